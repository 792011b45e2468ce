namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time from its object through its loop's <see cref="SpatialAudio"/>, on a named bus. With a
/// spatial blend above 0 the sound comes from the object and follows it each late update, fading linearly to
/// silence at <see cref="MaxDistance"/>; at 0 it is heard the same everywhere (music). Disabling the component
/// stops the sound.
/// </summary>
public sealed class AudioSource : Component
{
    private string _bus = AudioBus.MasterName;
    private float _maxDistance = 60f;
    private float _spatialBlend;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioCue? _cue;
    private AudioCueInstance? _playing;
    // The last play's instance, armed again for the next: the source never hands it out.
    private AudioCueInstance? _spent;

    public AudioClip? Clip { get; set; }

    /// <summary>The bus the next play goes to.</summary>
    public string Bus
    {
        get => _bus;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _bus = value;
        }
    }

    public bool Loop { get; set; }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(0f, value);
    }

    /// <summary>0: heard the same everywhere; above 0: positional (the mix has no partial blend).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Heard at once by the sound playing now.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathF.Max(0f, value);
            if (_playing is not null) _playing.Volume = _volume;
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0.01f, value);
            if (_playing is not null) _playing.Pitch = _pitch;
        }
    }

    /// <summary>Sounding now; false once a clip that does not loop has ended or the source was stopped.</summary>
    public bool IsPlaying => _playing is { IsPlaying: true };

    /// <summary>Plays <see cref="Clip"/> from the start, ending what played before; nothing without a clip.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        _playing = SpatialAudio.Of(GameLoop).Play(CueForClip(), Transform.Position, Loop, _spent);
        _spent = _playing;
        _playing.Volume = _volume;
        _playing.Pitch = _pitch;
    }

    public void Stop()
    {
        _playing?.Stop(immediate: true);
        _playing = null;
    }

    protected internal override void OnLateUpdate()
    {
        if (_playing is not null && _spatialBlend > 0f && _playing.IsPlaying) _playing.Position = Transform.Position;
    }

    protected internal override void OnDisabled() => Stop();

    // A cue is made only when the clip or how it carries changed, so replaying the same clip allocates nothing.
    private AudioCue CueForClip()
    {
        var maxDistance = _spatialBlend > 0f ? _maxDistance : 0f;
        if (_cue is { } cue && ReferenceEquals(cue.Clips[0], Clip) && cue.Bus == _bus && cue.MaxDistance == maxDistance) return cue;
        _cue = new AudioCue(Clip!.Name, Clip) { Bus = _bus, MaxDistance = maxDistance, FadeOutSeconds = 0f };
        return _cue;
    }
}
