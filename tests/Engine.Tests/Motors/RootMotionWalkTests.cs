/*
 * Moves a capsule purely by an animator's root motion over a sloping heightfield and checks
 * distance, climb and turn against the configured rates. On each tick Run advances the animator,
 * whose deltas RootMotionBody collects in OnAnimatorMove, and then steps the motor, which turns
 * the collected motion into rotation and velocity through the controller callbacks.
 * AfterCharacterUpdate empties the collected motion, so a delta is spent in one motor step.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Motors;
using Engine.Physics;

namespace Engine.Tests.Motors;

/// <summary>An animal moved only by its gait's root motion, carried over a heightmap by the motor.</summary>
public sealed class RootMotionWalkTests
{
    private const float Dt = 1f / 30f;

    public RootMotionWalkTests()
    {
        var loop = Application.Reset();
        loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    /// <summary>Sums the animator's deltas and spends them in the next motor step, the way an animal does.</summary>
    private sealed class RootMotionBody : Component, IMotorController, IRootMotionReceiver
    {
        public CapsuleMotor Motor = null!;
        /// <summary>
        /// Movement and turn gathered since the last motor step; several animator updates may add
        /// to them before they are spent.
        /// </summary>
        private Vector3 _moved;
        private Quaternion _turned = Quaternion.Identity;

        public void OnAnimatorMove(Animator animator)
        {
            _moved += animator.DeltaPosition;
            // The newer turn goes on the left, so it is applied after the turns already gathered.
            _turned = animator.DeltaRotation * _turned;
        }

        public void BeforeCharacterUpdate(float deltaTime) { }

        public void UpdateRotation(ref Quaternion rotation, float deltaTime) => rotation = _turned * rotation;

        public void UpdateVelocity(ref Vector3 velocity, float deltaTime)
        {
            var ground = Motor.GroundingStatus;
            if (ground.IsStableOnGround)
            {
                // Dividing the distance by the step time gives the velocity that covers it within
                // this step; its length is then laid along the slope.
                var v = _moved / deltaTime;
                velocity = Motor.GetDirectionTangentToSurface(v, ground.GroundNormal) * v.Length();
            }
            else
            {
                velocity += new Vector3(0f, -30f, 0f) * deltaTime;
            }
        }

        public void AfterCharacterUpdate(float deltaTime)
        {
            // Without this reset the next step would spend the same motion again. Motion gathered
            // while airborne is dropped here as well, since falling does not use it.
            _moved = Vector3.Zero;
            _turned = Quaternion.Identity;
        }
    }

    private static (CapsuleMotor Motor, Animator Animator) Deer()
    {
        var slope = new SceneObject("ground");
        slope.Transform.Position = new Vector3(-20f, 0f, -20f);
        var field = slope.AddComponent<HeightfieldCollider>();
        var heights = new float[41 * 41];
        // Row 20 has height 0 and each row towards -Z lies 0.3 higher.
        for (var z = 0; z < 41; z++)
        for (var x = 0; x < 41; x++)
            heights[z * 41 + x] = (20 - z) * 0.3f; // rising towards -Z, where the deer faces
        field.SetHeights(heights, 41, 41);

        var obj = new SceneObject("deer");
        obj.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var motor = obj.AddComponent<CapsuleMotor>();
        var body = obj.AddComponent<RootMotionBody>();
        body.Motor = motor;
        motor.Controller = body;
        var controller = new AnimatorController("Animal")
            .AddParameter("Blend", AnimatorParameterKind.Float)
            .AddParameter("MoveDirection", AnimatorParameterKind.Float);
        controller.AddLayer("Base Layer").States.Add(new AnimatorState("Walk", new AnimationClip("walk", 1f, loop: true)));
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        // These rates produce the motion: a Blend of 1 walks at 1.5 m/s, and a MoveDirection of 1
        // turns by 90° a second.
        animator.RootMotion = new RootMotionRates(WalkSpeed: 1.5f, RunSpeed: 8f, TurnRate: 90f);
        return (motor, animator);
    }

    private static void Run(CapsuleMotor motor, Animator animator, int ticks)
    {
        for (var i = 0; i < ticks; i++)
        {
            // The animator goes first so that its deltas are there when the motor asks; the other
            // way round, motion would arrive a tick late.
            animator.Advance(Dt);
            motor.UpdatePhase1(Dt);
            motor.UpdatePhase2(Dt);
            motor.Transform.SetPositionAndRotation(motor.TransientPosition, motor.TransientRotation);
        }
    }

    [Fact]
    public void A_walking_gait_carries_the_body_up_the_slope_at_the_table_speed()
    {
        var (motor, animator) = Deer();
        // Lets the body drop the 0.05 m to the ground before the start is measured.
        Run(motor, animator, 10);
        var start = motor.TransientPosition;
        animator.SetFloat("Blend", 1f);
        Run(motor, animator, 60);
        var travelled = motor.TransientPosition - start;
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.Equal(3f, travelled.Length(), 0.1f);
        // 3 m along a 0.3 gradient splits into about 2.87 m forward and 0.86 m up, just past both
        // bounds.
        Assert.True(travelled.Z < -2.8f && travelled.Y > 0.8f, $"moved {travelled}");
    }

    [Fact]
    public void Without_a_forward_blend_the_body_only_turns_and_without_rates_it_stays_put()
    {
        var (motor, animator) = Deer();
        Run(motor, animator, 10);
        var start = motor.TransientPosition;
        animator.SetFloat("MoveDirection", 1f);
        Run(motor, animator, 30);
        Assert.True(Vector3.Distance(start, motor.TransientPosition) < 0.02f);
        Assert.Equal(1f, Vector3.Dot(motor.CharacterForward, Vector3.UnitX), 0.01f); // a quarter turn to the right

        // MoveDirection is still 1 and Blend is about to be 1, yet without rates neither parameter
        // moves the body.
        animator.RootMotion = null;
        animator.SetFloat("Blend", 1f);
        Run(motor, animator, 30);
        Assert.True(Vector3.Distance(start, motor.TransientPosition) < 0.02f);
    }
}
