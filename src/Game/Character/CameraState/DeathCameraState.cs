using System.Numerics;
using Engine.Physics;
using Engine.Routines;

namespace Kv.CameraState;

/// <summary>
/// The view of a dead character: from the eyes the rig falls with physics, carried on by the body's last
/// velocity; it follows no input.
/// </summary>
public sealed class DeathCameraState : CameraState
{
    public override Vector3 PositionOffset => EyeOffset;

    protected override bool FollowsInput => false;

    public override void OnEnter(object owner, object? args)
    {
        base.OnEnter(owner, args);
        if (owner is KvCharacterCamera rig) rig.StartRoutine(Fall(rig), RoutineSegment.FixedUpdate);
    }

    private static IEnumerator<Wait> Fall(KvCharacterCamera rig)
    {
        if (rig.TargetCharacter is not { } character || rig.Body is not { } body) yield break;
        body.IsKinematic = false;
        body.UseGravity = true;
        if (character.GetCharacterController()?.Motor is { } motor) body.AddForce(motor.BaseVelocity, ForceMode.VelocityChange);
    }
}
