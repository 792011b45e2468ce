/*
 * Checks the trail an animal leaves and the footprint objects lent to its tracks. Deer builds a
 * walking animal with its motor, animator and AnimalTracksGroup; the nested Ticker moves it on
 * every fixed step, and the tests steer it by changing the ticker's target. StillDeerWithTrail
 * instead plants tracks by hand and adds a camera, so visibility can be tested without walking.
 * Time is manual: fixed steps drive the walking and frames drive the visibility. The loop and
 * pools are process-wide, so Dispose resets them after each test.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Core;
using Engine.Json;
using Engine.Motors;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Animals;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;
using Kv.Content.Animals;
using Kv.Content.Tracking;
using Pools = Kv.ObjectPool.ObjectPool;

namespace Game.Tests.World.Tracks;

/// <summary>An animal walking on real ground lays its trail; footprints are borrowed only while seen within 150 m.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalTracksTests : IDisposable
{
    /// <summary>
    /// The same step is used for the loop and for the motor, so 30 fixed steps are one second of
    /// walking.
    /// </summary>
    private const float Dt = 1f / 30f;
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;

    public AnimalTracksTests()
    {
        _loop = Application.Reset(new ManualClock());
        // An error inside the loop is thrown here, so it fails the test instead of only being
        // reported.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = Dt;
        GameLayers.Register();
        Pools.PreloadClock = new ManualClock();
        Footprints.Register(_loop.Resources, SpeciesTable.All.First(s => s.Type == "WHITETAIL_DEER"));
        TrackingContent.Register(_loop.Resources);
        // A gentle slope, so a track's height shows it was put on the ground.
        TestGround.Install(static x => x * 0.1f);
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>Stands in for the character network system's tick: steer toward the target, apply, step the motor.</summary>
    private sealed class Ticker : Component
    {
        public AnimalBase Animal = null!;
        public Vector3 Target;
        public int Tick;

        /// <summary>
        /// Inputs are applied before the move and the motor is stepped last, so each step acts on
        /// the current target. A dead animal is no longer driven.
        /// </summary>
        protected override void OnFixedStep()
        {
            if (Animal.IsInDeadState) return;
            Animal.ApplyLocalInputs(false, Tick++);
            Animal.MoveTo(Target);
            Animal.Simulate(Dt);
        }
    }

    /// <summary>
    /// The order matters: the state needs the controller and must be allowed before ChangeState
    /// enters it, and the track group is initialised last, when health, level config and state are
    /// in place. The default config asks for a track every 3 m.
    /// </summary>
    private (AnimalBase Animal, Ticker Ticker, AnimalTracksGroup Tracks) Deer(string levelConfig = """{"trackDistance":3,"tracking":{}}""")
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-100f, 0f, -100f);
        // The collider is flat at height 0 while the world's heightmap slopes. The animal
        // therefore walks level, and a track at x = 20 with height 2 can only have got it from the
        // heightmap.
        ground.AddComponent<HeightfieldCollider>().SetHeights(new float[201 * 201], 201, 201);
        var root = new SceneObject("deer");
        root.Transform.Position = new Vector3(0f, 0.05f, 0f);
        root.AddComponent<CapsuleMotor>().SetCapsuleDimensions(0.5f, 2f, 1f);
        var controller = root.AddComponent<AnimalCharacterController>();
        // A walk at 1.5 m/s is half the top stable speed: well above the share that lays prints.
        controller.MaxStableMoveSpeed = 3f;
        var animal = root.AddComponent<AnimalBase>();
        animal.CurrentHealth = animal.FullHealth = 100f;
        animal.LevelConfig = JsonValue.Parse(levelConfig);
        var model = new SceneObject("model", root);
        var animatorController = new AnimatorController("deer")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("MoveDirection", AnimatorParameterKind.Float);
        animatorController.AddLayer("Base Layer").States.Add(new AnimatorState("Walk", new AnimationClip("walk", 1f, loop: true)));
        var animator = model.AddComponent<Animator>();
        animator.Controller = animatorController;
        animator.RootMotion = new RootMotionRates(WalkSpeed: 1.5f, RunSpeed: 8f, TurnRate: 120f);
        model.AddComponent<RootMotionTransponder>().SetTarget(animal);
        animal.SetAnimator(animator);
        animal.AddAllowedStates(new WalkingAnimalState { Controller = controller });
        animal.ChangeState(typeof(WalkingAnimalState), null);
        var ticker = root.AddComponent<Ticker>();
        ticker.Animal = animal;
        // Aiming at its own position keeps the animal standing until a test sets another target.
        ticker.Target = root.Transform.Position;
        var tracks = root.AddComponent<AnimalTracksGroup>();
        tracks.Initialize(animal);
        return (animal, ticker, tracks);
    }

    /// <summary>
    /// Drops the height, so distances are measured in plan and the slope does not lengthen them.
    /// </summary>
    private static Vector2 Ground(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void A_walking_animal_lays_a_track_each_time_it_is_past_the_track_distance_on_the_ground_and_standing_still_lays_none()
    {
        var (animal, ticker, tracks) = Deer();
        _loop.RunFixedSteps(60);
        // Its first track lies where it started; standing there lays no more.
        var first = Assert.Single(tracks.Trackpositions);
        Assert.Equal(0f, Vector2.Distance(Ground(first.position), Vector2.Zero), 0.01f);

        // The target is about 28 m away, and 600 steps are 20 seconds, enough for 30 m at 1.5 m/s;
        // at 3 m or a little more per track that leaves ample room for five.
        ticker.Target = new Vector3(20f, 0f, -20f);
        _loop.RunFixedSteps(600);

        var trail = tracks.Trackpositions;
        Assert.True(trail.Count >= 5, $"{trail.Count} tracks, at {animal.Transform.Position}, speed {animal.Controller!.Motor!.BaseVelocity}");
        for (var i = 0; i < trail.Count; i++)
        {
            Assert.Equal(i, trail[i].ArrayIndex);
            Assert.Equal(trail[i].position.X * 0.1f, trail[i].position.Y, 3);
            if (i == 0) continue;
            var step = Vector2.Distance(Ground(trail[i].position), Ground(trail[i - 1].position));
            // The walk covers 0.05 m per step, so a track falls just past 3 m; half a metre of
            // slack allows for that overshoot.
            Assert.InRange(step, 3f, 3.5f);
        }
        Assert.All(trail, t => Assert.False(t.isBloodTrail));
        // The culling group holds one entry for each track.
        Assert.Equal(trail.Count, tracks.CullingGroup!.Count);

        // Standing, however long, adds nothing.
        var laid = trail.Count;
        ticker.Target = animal.Transform.Position;
        _loop.RunFixedSteps(120);
        Assert.Equal(laid, tracks.Trackpositions.Count);
    }

    [Fact]
    public void After_two_hits_the_trail_bleeds_two_tracks_then_one_plain_over_and_over_and_death_ends_it()
    {
        var (animal, ticker, tracks) = Deer();
        _loop.RunFixedSteps(30);
        // The counter is set before the event, so whoever handles the hit already sees two.
        animal.BulletHitCounter = 2;
        GameEvent.TriggerEvent(AnimalBase.TakeDamageEvent, new Dictionary<string, object?> { ["DamageTaker"] = animal });
        // A hit on another animal, or a payload without a taker, changes nothing here.
        GameEvent.TriggerEvent(AnimalBase.TakeDamageEvent, new Dictionary<string, object?> { ["DamageTaker"] = new object() });
        GameEvent.TriggerEvent(AnimalBase.TakeDamageEvent, "not a map");
        _loop.RunFixedSteps(1);
        // Tracks laid before the walk are counted here and skipped below, so the pattern is read
        // from the first track laid after the hits.
        var before = tracks.Trackpositions.Count;
        ticker.Target = new Vector3(0f, 0f, -40f);
        // This is time for about 40 m of walking, while the six tracks compared need a little over
        // 18 m.
        _loop.RunFixedSteps(800);

        var blood = tracks.Trackpositions.Skip(before).Take(6).Select(t => t.isBloodTrail).ToList();
        Assert.Equal([true, true, false, true, true, false], blood);

        animal.CurrentHealth = 0f;
        animal.TriggerDeadEvent();
        animal.ChangeState(typeof(AnimalDeadState), null);
        _loop.RunFixedSteps(60);
        Assert.Empty(tracks.Trackpositions);
        Assert.Null(tracks.CullingGroup);
    }

    [Fact]
    public void A_level_entry_without_tracking_logs_the_error_and_the_animal_lays_nothing()
    {
        var errors = new List<string>();
        // The sink is set before Deer runs, so an error logged while the track group is
        // initialised is caught too.
        Kv.Weapon.EngineLog.ErrorSink = errors.Add;
        var (_, ticker, tracks) = Deer("""{"trackDistance":3}""");
        ticker.Target = new Vector3(0f, 0f, -30f);
        // Ten seconds of walking would pass the 3 m distance several times; the single entry
        // expected below also shows that the error is not repeated at each step.
        _loop.RunFixedSteps(300);
        Assert.Empty(tracks.Trackpositions);
        Assert.Null(tracks.CullingGroup);
        Assert.Equal(["No tracking data in WHITETAIL_DEER levelconfig for level 0"], errors);
    }

    /// <summary>
    /// The one fixed step lets the deer lay its own first track, so the given points start at index
    /// 1 of the trail. The far clip of 2000 m lies well beyond the 400 m track, which leaves the
    /// 150 m limit as the reason it gets no footprint. The camera is a child of the viewer, so
    /// moving or turning the viewer carries it along.
    /// </summary>
    private (AnimalTracksGroup Tracks, Camera Camera, SceneObject Viewer) StillDeerWithTrail(params Vector3[] points)
    {
        var (_, _, tracks) = Deer();
        _loop.RunFixedSteps(1);
        foreach (var point in points) tracks.GenerateTrack(point, Quaternion.Identity, false);
        var viewer = new SceneObject("viewer");
        var camera = new SceneObject("camera", viewer).AddComponent<Camera>();
        camera.FarClip = 2000f;
        tracks.SetViewer(camera, viewer.Transform);
        return (tracks, camera, viewer);
    }

    [Fact]
    public void A_footprint_is_borrowed_while_its_track_is_seen_within_150_m_and_given_back_when_it_leaves_the_view()
    {
        // The camera looks along -Z: one track ahead near, one ahead far, one behind.
        var (tracks, camera, viewer) = StillDeerWithTrail(new Vector3(0f, 0f, -20f), new Vector3(0f, 0f, -400f), new Vector3(0f, 0f, 30f), new Vector3(2f, 0f, -24f));
        _loop.RunFrames(2, Dt);
        var trail = tracks.Trackpositions;
        var near = trail[1];
        var far = trail[2];
        var behind = trail[3];
        var footprint = near.GetTrackObject();
        Assert.NotNull(footprint);
        Assert.True(near.IsVisible);
        Assert.Equal(near.position, footprint!.Transform.Position);
        Assert.True(footprint.Projector!.Enabled);
        Assert.Same(tracks.Trackpositions[0].ownerAnimal, footprint.Owner);
        // The footprint carries one rarity glow and one untracked glow, the untracked one showing.
        Assert.True(footprint.nonTrackedTrackVFX.root!.ActiveSelf);
        Assert.False(footprint.trackedTrackVFX.root!.ActiveSelf);
        // Each footprint holds its own effects: copies of one template must not share them.
        var other = trail[4].GetTrackObject()!;
        Assert.NotSame(footprint.trackedTrackVFX.root, other.trackedTrackVFX.root);
        Assert.Same(other.Transform, other.trackedTrackVFX.root!.Transform.Parent);
        Assert.Same(footprint.Transform, footprint.trackedTrackVFX.root.Transform.Parent);
        var effects = Pools.GetPool(trail[1].RarityParticlePath)!;
        // Taken while two footprints are out; the same number at the end shows that returned
        // effects were reused.
        var made = effects.CreatedCount;
        Assert.Null(far.GetTrackObject());
        Assert.Null(behind.GetTrackObject());

        // Walking towards the far track while it stays in view is only a band change: it still gets none.
        viewer.Transform.Position = new Vector3(0f, 0f, -300f);
        _loop.RunFrames(2, Dt);
        Assert.Null(far.GetTrackObject());

        // Turning away and back shows it, now that it is near.
        viewer.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        // From z = -300 the view now faces the near track, but that is 280 m away, so it stays
        // without a footprint.
        _loop.RunFrames(2, Dt);
        Assert.Null(near.GetTrackObject());
        Assert.False(near.IsVisible);
        Assert.False(footprint.SceneObject.ActiveSelf);
        viewer.Transform.Rotation = Quaternion.Identity;
        _loop.RunFrames(2, Dt);
        Assert.NotNull(far.GetTrackObject());

        // A footprint that went back is lent again, with the effects that went back: no pool grew.
        Assert.Contains(far.GetTrackObject(), new[] { footprint, other });
        Assert.Equal(made, effects.CreatedCount);
        // With the camera switched off no track counts as seen, so all footprints must go back.
        camera.Enabled = false;
        _loop.RunFrames(2, Dt);
        Assert.All(tracks.Trackpositions, t => Assert.Null(t.GetTrackObject()));
    }
}
