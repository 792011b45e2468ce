/*
 * Tests CapsuleMotor against heightfield slopes and box obstacles, with WalkingController
 * supplying the velocity. Each test builds its ground, places a capsule and calls Step, which runs
 * the motor's two phases by hand instead of running the loop. In a tick the motor settles its
 * grounding first, then asks the controller for rotation and velocity, so the controller can
 * choose between walking and falling from the current GroundingStatus. Positions are read from
 * TransientPosition, the motor's own result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motors;
using Engine.Physics;

namespace Engine.Tests.Motors;

public sealed class CapsuleMotorTests
{
    private const float Dt = 1f / 30f;
    private readonly GameLoop _loop;

    public CapsuleMotorTests()
    {
        _loop = Application.Reset();
        // Throwing from the handler turns an error reported by the loop into a test failure.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = Dt;
    }

    /// <summary>Walks at a set velocity on stable ground, falls under gravity otherwise; records the call order.</summary>
    private sealed class WalkingController(CapsuleMotor motor) : IMotorController
    {
        public Vector3 Walk;
        public readonly List<string> Calls = [];
        public Collider? Ignored;

        public void BeforeCharacterUpdate(float deltaTime) => Calls.Add("before");
        public void PostGroundingUpdate(float deltaTime) => Calls.Add("grounding");
        public void UpdateRotation(ref Quaternion rotation, float deltaTime) => Calls.Add("rotation");
        public void AfterCharacterUpdate(float deltaTime) => Calls.Add("after");
        /// <summary>
        /// Compares by reference; while Ignored is null, every actual collider is accepted.
        /// </summary>
        public bool IsColliderValidForCollisions(Collider collider) => collider != Ignored;

        public void UpdateVelocity(ref Vector3 velocity, float deltaTime)
        {
            Calls.Add("velocity");
            var ground = motor.GroundingStatus;
            if (ground.IsStableOnGround)
            {
                // The tangent supplies the direction and Walk.Length() the speed, so the pace is
                // kept along the surface and the horizontal part shrinks on a slope. A zero Walk
                // has no direction to project, so it becomes a plain stop.
                var target = Walk.LengthSquared() > 0f
                    ? motor.GetDirectionTangentToSurface(Walk, ground.GroundNormal) * Walk.Length()
                    : Vector3.Zero;
                velocity = target;
            }
            else
            {
                // Airborne velocity builds up from tick to tick: 30 m/s² over 1/30 s adds 1 m/s
                // downwards each time.
                velocity += new Vector3(0f, -30f, 0f) * deltaTime;
            }
        }
    }

    /// <summary>A plane rising along +X at the given angle, as a heightfield around the origin.</summary>
    private static HeightfieldCollider Slope(float degrees)
    {
        // 41 samples at 1 m span 40 m. The odd count puts sample 20 in the middle, and moving the
        // object by -20 m in x and z places that sample, with height 0, at the world origin.
        const int count = 41;
        const float cell = 1f;
        var heights = new float[count * count];
        var rise = MathF.Tan(degrees * MathF.PI / 180f) * cell;
        for (var z = 0; z < count; z++)
        for (var x = 0; x < count; x++)
            heights[z * count + x] = (x - count / 2) * rise;
        var obj = new SceneObject("ground");
        obj.Transform.Position = new Vector3(-(count / 2) * cell, 0f, -(count / 2) * cell);
        var field = obj.AddComponent<HeightfieldCollider>();
        field.CellSize = cell;
        field.SetHeights(heights, count, count);
        return field;
    }

    private static (CapsuleMotor Motor, WalkingController Controller) Capsule(Vector3 at)
    {
        var obj = new SceneObject("capsule");
        obj.Transform.Position = at;
        var motor = obj.AddComponent<CapsuleMotor>();
        var controller = new WalkingController(motor);
        motor.Controller = controller;
        return (motor, controller);
    }

    /// <summary>
    /// The order matters: phase 1 settles the grounding that phase 2 moves by, and the transform
    /// takes over the transient pose only when both are done.
    /// </summary>
    private static void Step(CapsuleMotor motor, int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            motor.UpdatePhase1(Dt);
            motor.UpdatePhase2(Dt);
            motor.Transform.SetPositionAndRotation(motor.TransientPosition, motor.TransientRotation);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(50f)]
    public void A_capsule_at_rest_on_a_walkable_slope_stays_grounded_and_still(float degrees)
    {
        Slope(degrees);
        var (motor, _) = Capsule(new Vector3(0f, 0.3f, 0f));
        // Five ticks let the capsule drop from its 0.3 m start and settle; the next 60 ticks, 2 s,
        // may then shift it by less than 1 cm.
        Step(motor, 5);
        var settled = motor.TransientPosition;
        Step(motor, 60);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.True(Vector3.Distance(settled, motor.TransientPosition) < 0.01f, $"drifted to {motor.TransientPosition}");
    }

    [Fact]
    public void A_capsule_on_a_slope_steeper_than_the_limit_slides_down_it()
    {
        Slope(70f);
        var (motor, _) = Capsule(new Vector3(0f, 0.5f, 0f));
        Step(motor, 30);
        Assert.True(motor.GroundingStatus.FoundAnyGround);
        Assert.False(motor.GroundingStatus.IsStableOnGround);
        // The slope rises towards +X, so sliding down shows as a negative X.
        Assert.True(motor.TransientPosition.X < -1f, $"only reached {motor.TransientPosition}");
    }

    [Fact]
    public void Walking_up_a_walkable_slope_follows_its_surface()
    {
        var field = Slope(20f);
        // Starts on the surface: at x = -5 the 20° plane lies at -5 · tan 20°, about -1.82 m.
        var (motor, controller) = Capsule(new Vector3(-5f, -5f * MathF.Tan(20f * MathF.PI / 180f), 0f));
        controller.Walk = new Vector3(3f, 0f, 0f);
        Step(motor, 60);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.True(field.TrySampleHeight(motor.TransientPosition, out var surface));
        Assert.InRange(motor.TransientPosition.Y - surface, -0.05f, 0.05f);
        // 3 m/s along a 20° surface for 2 s covers about 5.6 m of ground.
        Assert.InRange(motor.TransientPosition.X, 0.3f, 0.9f);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1.0f, false)]
    public void Walking_into_a_ledge_steps_up_only_when_it_is_below_the_step_height(float ledge, bool climbs)
    {
        Slope(0f);
        var block = new SceneObject("ledge").AddComponent<BoxCollider>();
        block.Size = new Vector3(4f, ledge, 4f);
        // The block covers x = 1 to 5 and stands on the ground. Walking 2 m/s for 45 ticks would
        // cover 3 m, enough to get well onto it; a blocked capsule of radius 0.5 stops near x =
        // 0.5.
        block.Transform.Position = new Vector3(3f, ledge / 2f, 0f);
        var (motor, controller) = Capsule(Vector3.Zero);
        controller.Walk = new Vector3(2f, 0f, 0f);
        Step(motor, 45);
        if (climbs)
        {
            Assert.Equal(ledge, motor.TransientPosition.Y, 0.03f);
            Assert.True(motor.TransientPosition.X > 1.5f);
            Assert.True(motor.GroundingStatus.IsStableOnGround);
        }
        else
        {
            Assert.Equal(0f, motor.TransientPosition.Y, 0.03f);
            Assert.InRange(motor.TransientPosition.X, 0.4f, 0.55f);
        }
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(-0.3f, true)]
    public void A_capsule_hanging_over_a_ledge_farther_than_allowed_slips_off(float beyondEdge, bool stands)
    {
        var block = new SceneObject("block").AddComponent<BoxCollider>();
        block.Size = new Vector3(4f, 2f, 4f);
        // The block's top is at y = 2 and its edge at x = 0, so a positive beyondEdge puts the
        // capsule's axis out over the drop.
        block.Transform.Position = new Vector3(-2f, 1f, 0f);
        // Just touching: the bottom sphere rests on the block's edge (or on its top, for the capsule inside the edge).
        var height = beyondEdge > 0f ? 2f - 0.5f + MathF.Sqrt(0.25f - beyondEdge * beyondEdge) : 2f;
        // For 0.3 beyond the edge the height is 2 - 0.5 + √(0.25 - 0.09) = 1.9, which leaves the
        // bottom sphere's centre exactly 0.5 from the edge. The extra 0.005 avoids starting in
        // contact.
        var (motor, _) = Capsule(new Vector3(beyondEdge, height + 0.005f, 0f));
        // The overhang of 0.3 exceeds this limit, so that ground is found but not stable.
        motor.MaxStableDistanceFromLedge = 0.2f;
        Step(motor, 1);
        Assert.True(motor.GroundingStatus.FoundAnyGround);
        Assert.Equal(stands, motor.GroundingStatus.IsStableOnGround);
        Step(motor, 30);
        Assert.Equal(stands, motor.TransientPosition.Y > 1.8f);
    }

    [Fact]
    public void A_collider_the_controller_refuses_is_walked_through()
    {
        Slope(0f);
        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(0.5f, 3f, 4f);
        // The wall fills x = 1.75 to 2.25. One second at 3 m/s covers about 3 m, so passing 2.5
        // means the capsule went through it.
        wall.Transform.Position = new Vector3(2f, 1.5f, 0f);
        var (motor, controller) = Capsule(Vector3.Zero);
        controller.Walk = new Vector3(3f, 0f, 0f);
        controller.Ignored = wall;
        Step(motor, 30);
        Assert.True(motor.TransientPosition.X > 2.5f);
    }

    [Fact]
    public void One_step_calls_the_controller_in_the_stated_order()
    {
        Slope(0f);
        var (motor, controller) = Capsule(Vector3.Zero);
        Step(motor, 1);
        Assert.Equal(["before", "grounding", "rotation", "velocity", "after"], controller.Calls);
    }

    [Fact]
    public void An_applied_state_restores_the_motor_and_bypasses_interpolation()
    {
        Slope(0f);
        var (motor, controller) = Capsule(Vector3.Zero);
        controller.Walk = new Vector3(1f, 0f, 0f);
        Step(motor, 10);
        var saved = motor.GetState();
        Step(motor, 10);
        Assert.NotEqual(saved.Position, motor.TransientPosition);

        motor.ApplyState(saved);
        Assert.Equal(saved.Position, motor.TransientPosition);
        Assert.Equal(saved.BaseVelocity, motor.BaseVelocity);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        // Factor 0 asks for the start of the interpolation. Getting the saved position there shows
        // that ApplyState replaced the start pose too, so nothing is blended in from where the
        // motor stood before.
        motor.GetInterpolatedPose(0f, out var from, out _);
        Assert.Equal(saved.Position, from);
    }

    [Fact]
    public void Forcing_unground_lets_an_upward_velocity_leave_the_ground()
    {
        Slope(0f);
        var (motor, _) = Capsule(Vector3.Zero);
        Step(motor, 2);
        // Has to come before phase 1, which does the grounding: the floor is still right under the
        // capsule, and the request makes that phase report no ground.
        motor.ForceUnground();
        motor.BaseVelocity = new Vector3(0f, 5f, 0f);
        motor.UpdatePhase1(Dt);
        Assert.False(motor.GroundingStatus.FoundAnyGround);
        motor.UpdatePhase2(Dt);
        // Gravity takes 1 m/s off the 5 in this tick, and 4 m/s over 1/30 s lifts the capsule
        // about 0.13 m.
        Assert.True(motor.TransientPosition.Y > 0.1f);
    }
}
