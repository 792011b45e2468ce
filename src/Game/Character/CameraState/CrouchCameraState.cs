using System.Numerics;

namespace Kv;

/// <summary>A view at the crouched eyes; the stances move the eye height, so it is the first-person view's offset.</summary>
public sealed class CrouchCameraState : Kv.CameraState.CameraState
{
    public override Vector3 PositionOffset => EyeOffset;
}
