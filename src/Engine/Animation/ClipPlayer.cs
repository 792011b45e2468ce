namespace Engine.Animation;

/// <summary>
/// Plays named clips on its object without a controller: one clip at a time, started by name, sampled into the
/// object's local pose through the clip's pose curves. A looping clip plays until stopped; any other ends by itself
/// on its last pose. Stepped in the update phase (scaled time unless <see cref="UseUnscaledTime"/>), or by hand with
/// <see cref="Advance"/>. Clip events belong to the <see cref="Animator"/> and are not raised here. Main thread only.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<(string Name, AnimationClip Clip)> _clips = [];
    private int _playing = -1;
    private float _time;

    /// <summary>The clip <see cref="Play()"/> and automatic playing start.</summary>
    public AnimationClip? DefaultClip { get; set; }

    /// <summary>Whether the default clip starts by itself at the first frame.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Real time instead of scaled time, for menus that must move while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public int ClipCount => _clips.Count;

    /// <summary>The name of the playing clip, or null.</summary>
    public string? Current => _playing < 0 ? null : _clips[_playing].Name;

    /// <summary>Seconds into the playing clip (wrapped for a looping one); 0 when none plays.</summary>
    public float Time => _time;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing (and stopping) any clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var at = IndexOf(name);
        if (at < 0)
        {
            _clips.Add((name, clip));
            return;
        }
        if (at == _playing) Stop();
        _clips[at] = (name, clip);
    }

    public bool HasClip(string name) => IndexOf(name) >= 0;

    public bool TryGetClip(string name, out AnimationClip clip)
    {
        var at = IndexOf(name);
        clip = at < 0 ? null! : _clips[at].Clip;
        return at >= 0;
    }

    /// <summary>Drops the clip of that name, stopping it when it plays; unknown names are ignored.</summary>
    public void RemoveClip(string name)
    {
        var at = IndexOf(name);
        if (at < 0) return;
        if (at == _playing) Stop();
        else if (at < _playing) _playing--;
        _clips.RemoveAt(at);
    }

    /// <summary>Appends the names the clips are held under, in the order they were added.</summary>
    public void GetClipNames(List<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var (name, _) in _clips) names.Add(name);
    }

    /// <summary>Starts the named clip from its beginning, stopping the one that played; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var at = IndexOf(name);
        if (at < 0) return false;
        _playing = at;
        _time = 0f;
        return true;
    }

    /// <summary>Plays the default clip, adding it under its own name when it is not held yet; false without one.</summary>
    public bool Play()
    {
        if (DefaultClip is null) return false;
        if (!TryGetClip(DefaultClip.Name, out var held) || held != DefaultClip) AddClip(DefaultClip, DefaultClip.Name);
        return Play(DefaultClip.Name);
    }

    public bool IsPlaying(string name) => _playing >= 0 && _clips[_playing].Name == name;

    /// <summary>Stops playback; the object keeps the pose it has.</summary>
    public void Stop()
    {
        _playing = -1;
        _time = 0f;
    }

    /// <summary>Stops the named clip when it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    /// <summary>Moves the playing clip on by <paramref name="seconds"/> and writes its pose.</summary>
    public void Advance(float seconds)
    {
        if (_playing < 0) return;
        var clip = _clips[_playing].Clip;
        _time += seconds;
        if (clip.Loop && clip.Length > 0f)
        {
            _time %= clip.Length;
            clip.SampleLocalPose(Transform, _time);
            return;
        }
        if (_time < clip.Length)
        {
            clip.SampleLocalPose(Transform, _time);
            return;
        }
        // A clip that ends leaves its last pose, however far the frame overshot it.
        clip.SampleLocalPose(Transform, clip.Length);
        Stop();
    }

    protected internal override void OnStart()
    {
        if (PlayAutomatically) Play();
    }

    protected internal override void OnUpdate()
    {
        var time = GameLoop.Time;
        Advance(UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return i;
        return -1;
    }
}
