/*
 * Exercises the collider and rigidbody components through scene objects, the static Physics
 * queries and the game loop's fixed steps. The constructor resets the application before each
 * test, and the tests then build objects, move transforms and either query at once or call
 * RunFixedSteps first. That split matters: queries can pick up transform changes without a step,
 * while falling, velocity and trigger events need steps to run. Make and MakeKind create the
 * colliders, and Recorder logs trigger calls with their step number so that timing can be checked
 * as well.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

// Inside Engine.* the name alone means the namespace.
using Physics = Engine.Physics.Physics;

public sealed class ComponentTests
{
    private readonly GameLoop _loop;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts from a freshly
    /// reset application. An error reported by the loop is rethrown as a test exception, and 30
    /// fixed steps make one second.
    /// </summary>
    public ComponentTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
    }

    /// <summary>
    /// The object is placed before the collider is added, while setUp runs afterwards. Settings
    /// made there are therefore changes to a collider that is already attached, and must take
    /// effect on it.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, Action<T>? setUp = null) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        setUp?.Invoke(collider);
        return collider;
    }

    /// <summary>
    /// Distance from the origin along +Z to the first surface of the matching MakeKind collider.
    /// The box has half-depth 1 (10 - 1 = 9), the sphere keeps its default radius of 0.5, the
    /// capsule is met on its side at radius 0.25, and the field lies at 7.9 plus its height of 2.
    /// </summary>
    public static TheoryData<string, float> Kinds => new()
    {
        { "box", 9f },
        { "sphere", 9.5f },
        { "capsule", 9.75f },
        { "field", 9.9f },
    };

    private static Collider MakeKind(string kind) => kind switch
    {
        "box" => Make<BoxCollider>("box", new Vector3(0f, 0f, 10f), c => c.Size = new Vector3(2f)),
        "sphere" => Make<SphereCollider>("sphere", new Vector3(0f, 0f, 10f)),
        "capsule" => Make<CapsuleCollider>("capsule", new Vector3(0f, 0f, 10f), c => c.Radius = 0.25f),
        // Stood up so its surface (local +Y) faces the probe along world +Z.
        _ => Make<HeightfieldCollider>("field", new Vector3(-1f, 1f, 7.9f), c =>
        {
            // The quarter turn about X sends local +Y to world +Z and local +Z to world -Y. From
            // its corner at (-1, 1) the 2 by 2 field then covers x and y from -1 to 1, so the
            // probe meets its middle.
            c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            c.CellSize = 2f;
            c.SetHeights([2f, 2f, 2f, 2f], 2, 2);
        }),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_collider_kind_is_found_follows_its_transform_and_leaves_when_disabled(string kind, float distance)
    {
        var collider = MakeKind(kind);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Same(collider, hit.Collider);
        Assert.Same(collider.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);

        // No sync or step follows the move, so the next query itself must pick up the new
        // transform.
        collider.Transform.Position += new Vector3(0f, 0f, 5f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(distance + 5f, hit.Distance, 1e-3f);

        collider.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Enabled again before the object is deactivated, so that the next miss can come only from
        // the inactive object and not from the component's own flag.
        collider.Enabled = true;
        collider.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // The collider's own Raycast goes straight to one collider instead of searching, and must
        // respect the inactive object too.
        Assert.False(collider.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// The default box has half-depth 0.5, so the three distances show which position the query
    /// used: 9.5 is still the old place, 19.5 follows the manual sync and 29.5 follows the fixed
    /// step.
    /// </summary>
    [Fact]
    public void Without_auto_sync_moves_show_after_a_manual_sync_or_the_next_physics_step()
    {
        var box = Make<BoxCollider>("box", new Vector3(0f, 0f, 10f));
        Physics.AutoSyncTransforms = false;
        box.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(19.5f, hit.Distance, 1e-3f);

        box.Transform.Position = new Vector3(0f, 0f, 30f);
        _loop.RunFixedSteps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(29.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Scale_layer_and_trigger_flag_come_from_the_object_and_the_component()
    {
        var box = Make<BoxCollider>("box", new Vector3(0f, 0f, 10f));
        box.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        // The centre offset is scaled along with the size. Half-depth becomes 0.5 * 4 = 2 and the
        // offset 0.25 * 4 = 1, so the near face is at 10 + 1 - 2 = 9; an unscaled offset would
        // give 8.25. Extents are half sizes.
        box.Center = new Vector3(0f, 0f, 0.25f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(9f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 2f), box.Bounds.Extents);

        box.SceneObject.Layer = 7;
        // The mask holds one bit per layer, so an object on layer 7 is skipped by bit 0 and found
        // by bit 7.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 0));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: 1 << 7));

        box.IsTrigger = true;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, triggers: QueryTriggers.Ignore));
    }

    [Fact]
    public void Overlap_sphere_returns_colliders_in_the_callers_buffer()
    {
        var near = Make<SphereCollider>("near", new Vector3(1f, 0f, 0f));
        Make<SphereCollider>("far", new Vector3(10f, 0f, 0f));
        var other = Make<BoxCollider>("other", new Vector3(-1f, 0f, 0f));
        // The query fills the caller's array and returns the number found; slots beyond that count
        // hold no result, which is why just the first two are compared. The near sphere and the
        // box both come within 0.5 of the origin, while the far sphere stays 9.5 away.
        var found = new Collider[8];
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, found));
        Assert.Equal([near, other], found[..2]);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), near.ClosestPoint(Vector3.Zero));
    }

    [Fact]
    public void Dropped_rigidbody_falls_onto_a_box_and_rests_carrying_its_child_collider()
    {
        Make<BoxCollider>("ground", new Vector3(0f, -0.5f, 0f), c => c.Size = new Vector3(20f, 1f, 20f));
        var item = new SceneObject("item");
        item.Transform.Position = new Vector3(0f, 3f, 0f);
        item.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = item.AddComponent<Rigidbody>();
        var handle = new SceneObject("handle", item);
        handle.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        var handleCollider = handle.AddComponent<BoxCollider>();
        handleCollider.Size = new Vector3(0.2f);
        // The child's collider finds the rigidbody on its parent as soon as it is added, before
        // any step has run.
        Assert.Same(body, handleCollider.AttachedRigidbody);

        _loop.RunFixedSteps(120);

        Assert.Equal(0.5f, item.Transform.Position.Y, 0.02f);
        Assert.True(body.IsSleeping);
        // The handle sits 2 to the side of the body, so this ray meets it only if the child moved
        // down with its parent. Its top is at 0.5 + 0.1 = 0.6; without it the ray would go on to
        // the ground at 0.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 2f), -Vector3.UnitY, out var hit));
        Assert.Same(handleCollider, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        // For a collider that belongs to a rigidbody the hit reports the body's transform, not
        // that of the child that was struck. A collider without a body reports its own.
        Assert.Same(item.Transform, hit.Transform);
        Assert.Equal(0.6f, hit.Point.Y, 0.03f);
    }

    [Fact]
    public void Kinematic_rigidbody_follows_its_transform_and_velocity_change_launches_a_dynamic_one()
    {
        var platform = new SceneObject("platform");
        platform.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        platform.AddComponent<Rigidbody>().IsKinematic = true;
        // The platform is moved through its transform after the body exists. The steps must
        // neither pull it back nor let it fall, and its shape must follow: the underside is at 5 -
        // 0.5 = 4.5.
        platform.Transform.Position = new Vector3(0f, 5f, 0f);
        _loop.RunFixedSteps(3);
        Assert.Equal(new Vector3(0f, 5f, 0f), platform.Transform.Position);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.Distance, 1e-3f);

        var ball = new SceneObject("ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
        _loop.RunFixedSteps(30);
        // 30 steps at 3 m/s are one second of travel, and gravity is off, so the ball moves 3
        // along X.
        Assert.Equal(3f, ball.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Instantiated_copies_get_their_own_shapes_and_keep_settings()
    {
        var template = new SceneObject("crate");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        var body = template.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 5f;
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0f, 0f, 30f);
        var field = ground.AddComponent<HeightfieldCollider>();
        field.CellSize = 4f;
        field.SetHeights([1f, 1f, 1f, 1f], 2, 2);

        var copy = SceneObject.Instantiate(template, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        var fieldCopy = SceneObject.Instantiate(ground, new Vector3(0f, 0f, 40f), Quaternion.Identity);
        var copyBox = copy.GetComponent<BoxCollider>()!;
        var copyBody = copy.GetComponent<Rigidbody>()!;

        // A shared shape would make moving or resizing one object change the other, so the copy
        // must own a separate one.
        Assert.NotSame(box.Shape, copyBox.Shape);
        Assert.True(copyBox.IsTrigger);
        Assert.Same(copyBody, copyBox.AttachedRigidbody);
        Assert.True(copyBody.IsKinematic);
        Assert.Equal(5f, copyBody.Mass);
        // The copy spans z from 9 to 11 and the template from -1 to 1. The ray from 5 can meet
        // just the copy, while the one from -5 reaches the template first. Both boxes are
        // triggers, which these queries include by default.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out var hit));
        Assert.Same(copyBox, hit.Collider);
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out hit));
        Assert.Same(box, hit.Collider);
        // The copied field covers x from 0 to 4 and z from 40 to 44, so the sample lies in its
        // middle. It succeeds only if the heights and the cell size came along with the copy.
        Assert.True(fieldCopy.GetComponent<HeightfieldCollider>()!.TrySampleHeight(new Vector3(2f, 0f, 42f), out var height));
        Assert.Equal(1f, height);
    }

    private sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Events = [];
        public void OnTriggerEnter(Collider other) => Events.Add($"{_loop()} enter {other.Name}");
        public void OnTriggerExit(Collider other) => Events.Add($"{_loop()} exit {other.Name}");
        /// <summary>
        /// The step count at the time of the call, used as a prefix so that the expected strings
        /// check when an event arrives as well as what it says.
        /// </summary>
        private long _loop() => GameLoop.Time.FixedStepCount;
    }

    [Fact]
    public void Trigger_contacts_reach_handlers_on_both_objects_and_on_the_body_of_a_child_collider()
    {
        var zone = Make<BoxCollider>("zone", Vector3.Zero, c => { c.Size = new Vector3(2f); c.IsTrigger = true; });
        var zoneLog = zone.SceneObject.AddComponent<Recorder>();
        var hunter = new SceneObject("hunter");
        hunter.Transform.Position = new Vector3(-3f, 0f, 0f);
        var hunterLog = hunter.AddComponent<Recorder>();
        var body = hunter.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var feet = new SceneObject("feet", hunter);
        feet.AddComponent<SphereCollider>().Radius = 0.25f;
        var feetLog = feet.AddComponent<Recorder>();

        // The zone spans -1 to 1 and the feet have radius 0.25. At -3 they are clear, at -1 they
        // overlap and enter on step 2, at 0 they stay inside and report nothing new, and at 3 they
        // exit on step 4.
        _loop.RunFixedSteps(1);
        hunter.Transform.Position = new Vector3(-1f, 0f, 0f);
        _loop.RunFixedSteps(1);
        hunter.Transform.Position = new Vector3(0f, 0f, 0f);
        _loop.RunFixedSteps(1);
        hunter.Transform.Position = new Vector3(3f, 0f, 0f);
        _loop.RunFixedSteps(1);

        Assert.Equal(["2 enter feet", "4 exit feet"], zoneLog.Events);
        Assert.Equal(["2 enter zone", "4 exit zone"], feetLog.Events);
        // The hunter has no collider of its own; it hears the events of its child through the
        // rigidbody. The zone's log names the child collider, not the hunter.
        Assert.Equal(["2 enter zone", "4 exit zone"], hunterLog.Events);
    }
}
