using Engine;
using Engine.Audio;

namespace Kv;

/// <summary>
/// Sounds of a model by identifier ("death", "fall", "takeHit", alert names for an animal): paths are registered,
/// loaded together, and played once at the object's position on request. An identifier whose path holds no cue
/// stays silent.
/// </summary>
public sealed class AudioAnimationTrigger : Component
{
    private AudioCueRegistry? _audioCues;

    private AudioCueRegistry Cues => _audioCues ??= new AudioCueRegistry(GameLoop.Resources);

    public void AddAudioCue(string audioIdentifier, string audioCuePath) => Cues.Add(audioIdentifier, audioCuePath);

    public void ReloadAudioCues() => Cues.Reload();

    public void PlayAudio(string audioIdentifier)
    {
        if (GetAudioCue(audioIdentifier) is { } cue)
            SpatialAudio.Of(GameLoop).PlayOneShot(cue, Transform.Position);
    }

    public AudioCue? GetAudioCue(string id) => Cues.Get(id);

    // The cues belong to the resource registry; dropping the table is what lets its release of unused assets take them.
    protected override void OnDestroyed() => _audioCues = null;
}
