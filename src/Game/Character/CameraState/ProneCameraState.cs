using System.Numerics;

namespace Kv;

/// <summary>A view at the eyes of the hunter lying prone; the prone stance lowers the eye height it follows.</summary>
public sealed class ProneCameraState : Kv.CameraState.CameraState
{
    public override Vector3 PositionOffset => EyeOffset;
}
