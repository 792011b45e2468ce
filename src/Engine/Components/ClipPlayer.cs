namespace Engine.Components;

/// <summary>
/// Plays named clips on its object, one at a time: each clip has a length, may loop, and samples its own pose from
/// the time played so far (0 to 1) — a scale, a colour, a position, whatever the template gave it. Runs in the
/// update phase on unscaled time, as interface motion does.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private Clip? _playing;
    private float _time;

    private sealed record Clip(string Name, float Length, bool Loops, Action<SceneObject, float>? Sample);

    /// <summary>The clip now playing, else null.</summary>
    public string? Playing => _playing?.Name;

    /// <summary>Adds (or replaces) a clip; <paramref name="sample"/> gets the object and the played fraction.</summary>
    public void AddClip(string name, float length, bool loops = false, Action<SceneObject, float>? sample = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _clips[name] = new Clip(name, length, loops, sample);
    }

    public bool HasClip(string name) => name is not null && _clips.ContainsKey(name);

    public bool IsPlaying(string name) => _playing is { } clip && clip.Name == name;

    /// <summary>Starts the clip from its beginning; false (nothing changes) when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (name is null || !_clips.TryGetValue(name, out var clip))
            return false;
        _playing = clip;
        _time = 0f;
        clip.Sample?.Invoke(SceneObject, 0f);
        return true;
    }

    public void Stop() => _playing = null;

    protected internal override void OnUpdate()
    {
        if (_playing is not { } clip)
            return;
        _time += GameLoop.Time.UnscaledDeltaTime;
        if (clip.Length <= 0f || _time >= clip.Length && !clip.Loops)
        {
            clip.Sample?.Invoke(SceneObject, 1f);
            _playing = null;
            return;
        }
        clip.Sample?.Invoke(SceneObject, _time % clip.Length / clip.Length);
    }
}
