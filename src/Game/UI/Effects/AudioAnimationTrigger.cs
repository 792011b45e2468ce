using Engine;

namespace Kv;

/// <summary>
/// Sounds of a model by identifier ("death", "fall", "takeHit", alert names for an animal): paths are registered,
/// loaded together, and played once at the object's position on request.
/// </summary>
public sealed class AudioAnimationTrigger : Component
{
    public Dictionary<string, string> _audioCueNameList = new(StringComparer.Ordinal);
    public Dictionary<string, SoundCue?> _audioCueList = new(StringComparer.Ordinal);

    public void AddAudioCue(string audioIdentifier, string audioCuePath) => _audioCueNameList[audioIdentifier] = audioCuePath;

    /// <summary>Loads every registered path again; a path that does not load leaves its identifier silent.</summary>
    public void ReloadAudioCues()
    {
        _audioCueList.Clear();
        foreach (var (id, path) in _audioCueNameList)
            _audioCueList[id] = GameLoop.Resources.Load<SoundCue>(path ?? "");
    }

    public void PlayAudio(string audioIdentifier)
    {
        if (GetAudioCue(audioIdentifier) is { } cue)
            cue.Play(Transform.Position, loop: false);
    }

    public SoundCue? GetAudioCue(string id) => id is not null && _audioCueList.TryGetValue(id, out var cue) ? cue : null;

    // The cues belong to the resource registry, which rebuilds them when asked again; dropping the references is
    // what lets the registry's release of unused assets take them.
    protected override void OnDestroyed()
    {
        _audioCueList.Clear();
        _audioCueNameList.Clear();
    }
}
