using System.Numerics;

namespace Kv.CameraState;

/// <summary>The camera state of the view of a dead character, at the eyes; it follows no input.</summary>
public sealed class DeathCameraState : CameraState
{
    public override Vector3 PositionOffset => EyeOffset;

    protected override bool FollowsInput => false;
}
