using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// The gait rates that turn "Blend" (forward, -1..1) and "MoveDirection" (turn, -1..1, positive to the right) into root
    /// motion; "isRunning" picks the run speed. Without rates the body makes no root motion and so does not move.
    /// </summary>
    public RootMotionRates? RootMotion { get; set; }

    /// <summary>Whether root motion moves this transform when no <see cref="IRootMotionReceiver"/> takes it.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    private void MakeRootMotion(float dt)
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        if (RootMotion is { } rates && dt > 0f)
        {
            var forward = Math.Clamp(ValueOr(ForwardHash, 0f), -1f, 1f);
            var turn = Math.Clamp(ValueOr(TurnHash, 0f), -1f, 1f);
            var speed = ValueOr(RunHash, 0f) != 0f ? rates.RunSpeed : rates.WalkSpeed;
            var heading = Transform.Forward;
            heading.Y = 0f;
            if (heading.LengthSquared() > 1e-8f) heading = Vector3.Normalize(heading);
            DeltaPosition = heading * (speed * forward * dt);
            // A right turn is a negative angle about world up, since forward is -Z and right is +X.
            DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -turn * rates.TurnRate * dt * (MathF.PI / 180f));
        }
        HandOnRootMotion();
    }

    private void HandOnRootMotion()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IRootMotionReceiver receiver)
            {
                receiver.OnAnimatorMove(this);
                return;
            }
        }
        if (ApplyRootMotion && RootMotion.HasValue)
        {
            Transform.SetPositionAndRotation(Transform.Position + DeltaPosition, DeltaRotation * Transform.Rotation);
        }
    }
}
