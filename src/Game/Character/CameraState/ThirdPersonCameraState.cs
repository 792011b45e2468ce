using System.Numerics;

namespace Kv.CameraState;

/// <summary>The camera state of the third-person view: above and behind the body.</summary>
public sealed class ThirdPersonCameraState : CameraState
{
    public float yOffset = 3f;
    public float zOffset = -2f;

    public override Vector3 PositionOffset => _targetController?.Motor is { } motor
        ? motor.CharacterUp * yOffset + motor.CharacterForward * zOffset
        : Vector3.Zero;
}
