namespace Engine.Audio;

/// <summary>
/// Where the sound device hears from: each late update it gives the device its object's position and rotation.
/// One per loop is expected; with more, the last to update wins.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnLateUpdate() => SpatialAudio.Of(GameLoop).Device.SetListener(Transform.Position, Transform.Rotation);
}
