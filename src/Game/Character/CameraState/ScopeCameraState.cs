using System.Numerics;

namespace Kv.CameraState;

/// <summary>The camera state of the view through the scope, at the eyes.</summary>
public sealed class ScopeCameraState : CameraState
{
    public override Vector3 PositionOffset => EyeOffset;
}
