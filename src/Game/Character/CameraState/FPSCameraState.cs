using System.Numerics;

namespace Kv.CameraState;

/// <summary>The camera state of the first-person view at the eyes.</summary>
public sealed class FPSCameraState : CameraState
{
    public override Vector3 PositionOffset => EyeOffset;
}
