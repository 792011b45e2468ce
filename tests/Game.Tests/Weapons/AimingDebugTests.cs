/*
 * Checks the polylines that AimingDebug draws around a hit box, capsule or sphere, and when they
 * are visible. The constructor builds a shooter with an Aiming component and a camera; a test then
 * makes a collider with Target and passes it to Aim, which traces at it and runs the frame that
 * draws. DebugDrawEnabled is static and takes effect when a frame runs, so a test sets it before
 * the frame it should change.
 */
using System.Numerics;
using Engine;
using Engine.Lines;
using Engine.Physics;
using Engine.Timing;
using Game.Tests.Foundation;
using Kv.Weapon;

namespace Game.Tests.Weapons;

/// <summary>The development outline of the collider the weapon trace hit.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AimingDebugTests : IDisposable
{
    private readonly StaticStateGuard _statics = new();
    private readonly Engine.Core.GameLoop _loop = Application.Reset(new ManualClock());
    private readonly Aiming _aiming;
    /// <summary>
    /// Null until Aim has run a frame and fetched the component, so tests read it only after Aim.
    /// </summary>
    private AimingDebug _display = null!;

    public AimingDebugTests()
    {
        // Turns an error reported by the loop into an exception, so that it is not passed over in
        // silence.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        DevelopmentBuild.SetForTests(true);
        var shooter = new SceneObject("Shooter");
        _aiming = shooter.AddComponent<Aiming>();
        var camera = new SceneObject("Camera", shooter);
        camera.Transform.Position = new Vector3(0, 1, 0);
        _aiming.SetCamera(camera.Transform);
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>
    /// Lines.Cube is null until a frame has drawn with the switch on. Switching off again hides the
    /// polylines but keeps the objects.
    /// </summary>
    [Fact]
    public void Switched_off_it_stays_hidden_whatever_the_trace_hits()
    {
        Aim(Target<BoxCollider>(c => c.Size = Vector3.One));

        Assert.Null(_display.Lines.Cube);
        AimingDebug.DebugDrawEnabled = true;
        Frame();
        Assert.True(_display.Lines.Cube!.Visible);

        AimingDebug.DebugDrawEnabled = false;
        Frame();
        Assert.False(_display.Lines.Cube.Visible);
        Assert.False(_display.Lines.Point!.Visible);
    }

    [Fact]
    public void A_box_is_outlined_by_its_twelve_edges_in_its_own_space_and_the_hit_by_a_cross()
    {
        // Half the size is (0.5, 1, 1.5), so once the centre is taken off, each point must be a
        // corner at those distances.
        var box = Target<BoxCollider>(c => { c.Size = new Vector3(1, 2, 3); c.Center = new Vector3(0, 0.5f, 0); });
        AimingDebug.DebugDrawEnabled = true;

        Aim(box);

        var cube = _display.Lines.Cube!;
        // Twelve edges have two end points each. The points stay in the box's local space and the
        // matrix carries them into the world.
        Assert.Equal(24, cube.Count);
        Assert.Equal(box.Transform.LocalToWorld, cube.Matrix);
        for (int i = 0; i < cube.Count; i++)
        {
            var p = cube[i] - box.Center;
            Assert.Equal((0.5f, 1f, 1.5f), (MathF.Abs(p.X), MathF.Abs(p.Y), MathF.Abs(p.Z)));
        }
        var cross = _display.Lines.Point!;
        Assert.Equal(6, cross.Count);
        // The six points make three strokes, and the middle of the first one is the hit point.
        Assert.Equal(_aiming.WeaponTraceHit.Point, (cross[0] + cross[1]) / 2);
        Assert.False(_display.Lines.Line!.Visible);
    }

    [Fact]
    public void A_capsule_is_outlined_by_two_cap_circles_four_sides_and_eight_arcs_at_its_radius()
    {
        // Height 2 and radius 0.3 put the cap centres at 2 / 2 - 0.3 = 0.7 above and below the
        // middle, the limits of the clamp further down.
        var capsule = Target<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2f; c.Direction = CapsuleDirection.Y; });
        AimingDebug.DebugDrawEnabled = true;

        Aim(capsule);

        var circles = _display.Lines.Circle!;
        var outline = _display.Lines.Line!;
        Assert.Equal(32, circles.Count);
        // Four sides give 8 points and eight arcs of 25 segments give 400, so 408 in all.
        Assert.Equal(4 * 2 + 8 * 25 * 2, outline.Count);
        // Every point lies on the capsule's surface: the radius from the axis segment between the cap centres.
        foreach (var line in (Polyline[])[circles, outline])
        {
            for (int i = 0; i < line.Count; i++)
            {
                var p = line[i];
                // Clamping finds the nearest point of the axis: a pole at y = 1 is measured from
                // 0.7, which gives the radius 0.3.
                var onAxis = new Vector3(0, Math.Clamp(p.Y, -0.7f, 0.7f), 0);
                Assert.Equal(0.3f, Vector3.Distance(p, onAxis), 4);
            }
        }
    }

    [Fact]
    public void A_sphere_is_outlined_by_three_circles()
    {
        var sphere = Target<SphereCollider>(c => c.Radius = 0.5f);
        AimingDebug.DebugDrawEnabled = true;

        Aim(sphere);

        var outline = _display.Lines.Line!;
        Assert.Equal(3 * 16, outline.Count);
        for (int i = 0; i < outline.Count; i++)
            Assert.Equal(0.5f, outline[i].Length(), 4);
    }

    private T Target<T>(Action<T> shape) where T : Collider, new()
    {
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 1, -10);
        shape(target.AddComponent<T>());
        return target.GetComponent<T>()!;
    }

    /// <summary>
    /// The order matters: the component is fetched only after a first frame, and the second frame
    /// draws the stored trace result. The check on HitResult keeps a missed trace from being taken
    /// for a drawing error.
    /// </summary>
    private void Aim(Collider target)
    {
        Frame();
        _display = _aiming.GetComponent<AimingDebug>()!;
        _aiming.WeaponBarrelPosition = new Vector3(0, 1, 0);
        _aiming.AimingPoint = target.Transform.Position;
        _aiming.WeaponTraceResult = _aiming.TraceFromWeapon(Quaternion.Identity);
        Assert.NotEqual(Aiming.HitResult.None, _aiming.WeaponTraceResult);
        Frame();
    }

    private void Frame() => _loop.RunFrames(1, 1.0 / 60);
}
