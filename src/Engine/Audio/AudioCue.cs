namespace Engine.Audio;

/// <summary>
/// A sound of the game and how it plays: one or more clips (taken in turn, so repeated steps do not sound the
/// same), volume, pitch, the bus it plays on, how far it carries (0: heard the same everywhere) and how long it
/// fades when stopped.
/// </summary>
public sealed class AudioCue
{
    private readonly AudioClip[] _clips;
    private int _next;

    public AudioCue(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0 || Array.IndexOf(clips, null) >= 0) throw new ArgumentException("a cue needs at least one clip and no empty ones", nameof(clips));
        Name = name;
        _clips = clips;
    }

    public string Name { get; }
    public IReadOnlyList<AudioClip> Clips => _clips;
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public string Bus { get; init; } = AudioBus.MasterName;
    public float MaxDistance { get; init; } = 60f;
    public float FadeOutSeconds { get; init; } = 0.15f;

    /// <summary>The clip for the next play, in turn.</summary>
    internal AudioClip NextClip()
    {
        var clip = _clips[_next];
        _next = (_next + 1) % _clips.Length;
        return clip;
    }
}
