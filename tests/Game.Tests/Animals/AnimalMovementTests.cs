/*
 * Checks how an animal turns a target point into input axes and how animation, gravity and
 * recovery then move its motor. A ticker on the animal repeats the same calls in each fixed step,
 * so a test only sets a target, runs a number of steps and reads the result. The steering
 * arithmetic is also tested alone, without a scene. Every test starts from a reset loop at 30
 * steps a second, in which a reported error throws.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Core;
using Engine.Motors;
using Engine.Physics;
using Game.Tests.Foundation;
using Game.Tests.Rig;
using Kv;

namespace Game.Tests.Animals;

/// <summary>An animal on flat ground steered toward a point each tick and moved only by its animation's root motion.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class AnimalMovementTests : IDisposable
{
    private const float Dt = 1f / 30f;
    private readonly StaticStateGuard _statics = new();
    private readonly GameLoop _loop;

    public AnimalMovementTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = Dt;
        GameLayers.Register();
    }

    public void Dispose() => _statics.ResetAndVerify();

    /// <summary>Stands in for the character network system's tick: steer, apply, step the motor.</summary>
    private sealed class Ticker : Component
    {
        public AnimalBase Animal = null!;
        public Vector3 Target;
        public int Tick;

        protected override void OnFixedStep()
        {
            // Inputs are applied before the new steering is added, so what MoveTo leaves in
            // LocalInput waits for the next tick's apply. Simulate comes last and moves the motor
            // by the same step length as the loop.
            Animal.ApplyLocalInputs(false, Tick++);
            Animal.MoveTo(Target);
            Animal.Simulate(Dt);
        }
    }

    /// <summary>
    /// Builds the whole chain by hand: motor, controller and animal on the root, animator and root
    /// motion transponder on a child model. The transponder targets the animal, which is how the
    /// animation's motion gets to the motor. The ticker's target starts at the spawn point, so the
    /// animal has nowhere to go until a test changes it.
    /// </summary>
    private (AnimalBase Animal, Ticker Ticker, Animator Animator) Deer(Vector3 at, bool rootMotion = true)
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-50f, 0f, -50f);
        // A new float array holds zeros, which makes the ground flat at y 0.
        ground.AddComponent<HeightfieldCollider>().SetHeights(new float[101 * 101], 101, 101);

        var root = new SceneObject("animal");
        root.Transform.Position = at;
        root.AddComponent<CapsuleMotor>().SetCapsuleDimensions(0.5f, 2f, 1f);
        var controller = root.AddComponent<AnimalCharacterController>();
        var animal = root.AddComponent<AnimalBase>();
        var model = new SceneObject("model", root);
        var animatorController = new AnimatorController("deer")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("MoveDirection", AnimatorParameterKind.Float);
        animatorController.AddLayer("Base Layer").States.Add(new AnimatorState("Walk", new AnimationClip("walk", 1f, loop: true)));
        var animator = model.AddComponent<Animator>();
        animator.Controller = animatorController;
        // Without these rates the walk clip still plays but carries no displacement.
        if (rootMotion) animator.RootMotion = new RootMotionRates(WalkSpeed: 1.5f, RunSpeed: 8f, TurnRate: 120f);
        model.AddComponent<RootMotionTransponder>().SetTarget(animal);
        animal.SetAnimator(animator);
        animal.AddAllowedStates(new WalkingAnimalState { Controller = controller });
        animal.ChangeState(typeof(WalkingAnimalState), null);
        var ticker = root.AddComponent<Ticker>();
        ticker.Animal = animal;
        ticker.Target = at;
        return (animal, ticker, animator);
    }

    /// <summary>
    /// A quarter turn counts as 1 in the expected steers. For a point behind, forward is 0 and the
    /// negative forward dot is added to the turn: 135 degrees to the left gives -1.5 - 0.7071 =
    /// -2.2071, and straight behind gives 2 - 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 1f, 0f)]     // straight ahead (forward is -Z)
    [InlineData(10f, 0f, 0f, 1f)]      // a quarter turn right: the dot of 0 counts as ahead
    [InlineData(0f, 10f, 0f, 1f)]      // straight behind, right side by the tie: -1 + 2
    [InlineData(-10f, 10f, 0f, -2.2071f)] // 135 degrees to the left, undamped
    [InlineData(0f, 0f, 0f, 0f)]       // standing on the point
    public void Steering_turns_by_the_angle_and_stops_for_a_point_behind(float x, float z, float forward, float steer)
    {
        // The target is five metres up, so a direction with no height shows that steering works in
        // the ground plane.
        var (f, s, direction) = AnimalBase.Steering(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, new Vector3(x, 5f, z));
        Assert.Equal(forward, f, 3);
        Assert.Equal(steer, s, 3);
        Assert.Equal(0f, direction.Y);
    }

    [Fact]
    public void Two_steerings_before_one_apply_sum_their_look_directions_and_keep_the_last_axes()
    {
        var (animal, _, _) = Deer(new Vector3(0f, 0.05f, 0f));
        _loop.RunFixedSteps(1);
        // Drops what the ticker's own MoveTo left during the step, so that only the two calls
        // below are summed.
        animal.ClearInputs();
        animal.MoveTo(new Vector3(0f, 0f, -10f));
        animal.MoveTo(new Vector3(10f, 0f, 0f));
        Assert.Equal((0f, 1f), (animal.LocalInput.MoveAxisForward, animal.LocalInput.MoveAxisRight), new ToleranceComparer());
        // The unit directions (0, 0, -1) and (1, 0, 0) are added without normalising, whereas the
        // axes are those of the second call alone.
        Assert.Equal(new Vector3(1f, 0f, -1f), animal.LocalInput.LookAt);
        Assert.Equal(0, animal.LocalInput.StateByte);
    }

    [Fact]
    public void Root_motion_walks_the_animal_to_a_point_ahead()
    {
        var (animal, ticker, _) = Deer(new Vector3(0f, 0.05f, 0f));
        _loop.RunFixedSteps(10);
        ticker.Target = new Vector3(0f, 0f, -30f);
        // Ninety steps are three seconds, at most 4.5 m at the walking rate of 1.5 m/s; asking for
        // 3 m leaves time to get up to speed.
        _loop.RunFixedSteps(90);
        var moved = animal.Transform.Position;
        Assert.True(moved.Z < -3f, $"moved to {moved}");
        Assert.Equal(0f, moved.X, 0.2f);
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, animal.Transform.Rotation), new VectorComparer());
    }

    [Fact]
    public void An_animal_whose_animation_has_no_root_motion_does_not_move()
    {
        var (animal, ticker, _) = Deer(new Vector3(0f, 0.05f, 0f), rootMotion: false);
        _loop.RunFixedSteps(10);
        var start = animal.Transform.Position;
        ticker.Target = new Vector3(20f, 0f, -30f);
        _loop.RunFixedSteps(90);
        Assert.True(Vector3.Distance(start, animal.Transform.Position) < 0.02f);
        // The input did build up, so the animal stood still for want of root motion and not for
        // want of steering.
        Assert.True(animal.Controller!.SmoothedInput.X > 0.5f);
    }

    [Fact]
    public void An_airborne_animal_falls_at_thirty_metres_per_second_squared()
    {
        var (animal, _, _) = Deer(new Vector3(0f, 40f, 0f));
        // Thirty steps make one second, so the speed reaches about 30 m/s after a fall of some 15
        // m, which leaves the animal well above the ground.
        _loop.RunFixedSteps(30);
        Assert.Equal(-30f, animal.Controller!.Motor!.BaseVelocity.Y, 1f);
    }

    [Fact]
    public void An_animal_below_the_world_is_put_back_on_the_terrain_in_the_same_tick()
    {
        Game.Tests.World.TestGround.Flat(7f);
        var (animal, ticker, _) = Deer(new Vector3(80f, -9.9f, 0f));
        ticker.Target = new Vector3(80f, 0f, 0f);
        var motor = animal.Controller!.Motor!;
        var lowest = float.MaxValue;
        // Stops as soon as the motor is back above zero; the cap of 20 steps keeps a failed
        // recovery from looping forever.
        for (var i = 0; i < 20 && motor.TransientPosition.Y < 0f; i++)
        {
            _loop.RunFixedSteps(1);
            lowest = MathF.Min(lowest, motor.TransientPosition.Y);
        }
        // Never seen below the recovery height after a step: the tick that drops it there puts it back.
        Assert.True(lowest >= -10.5f, lowest.ToString());
        Assert.Equal(7f, motor.TransientPosition.Y, 3);
        Assert.Equal(80f, motor.TransientPosition.X, 3);
    }

    /// <summary>
    /// The flag blocks only switching on: a refused call leaves the motor off, and allowing it
    /// again needs a fresh EnableMotor call to take effect.
    /// </summary>
    [Fact]
    public void The_motor_is_switched_on_only_when_allowed()
    {
        var (animal, _, _) = Deer(new Vector3(0f, 0.05f, 0f));
        animal.EnableMotor(false);
        Assert.False(animal.MotorEnabled);
        animal.canEnableMotor = false;
        animal.EnableMotor(true);
        Assert.False(animal.MotorEnabled);
        animal.canEnableMotor = true;
        animal.EnableMotor(true);
        Assert.True(animal.MotorEnabled);
    }

    /// <summary>
    /// Equality within a tolerance cannot agree with a hash of the values, so the hash is constant
    /// and Equals decides.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((float, float) obj) => 0;
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 obj) => 0;
    }
}
