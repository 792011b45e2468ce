using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// One play of a cue. Volume and pitch multiply the cue's own; the bus volume multiplies on top. A stop that is not
/// immediate fades out over the cue's fade time (real time, so a paused game still fades). The instances of one-shot
/// plays and of an <see cref="AudioSource"/>'s plays are never handed out, so their owner arms them anew for the next
/// play rather than making one a play.
/// </summary>
public sealed class AudioCueInstance
{
    private readonly SpatialAudio _owner;
    private float _volume = 1f;
    private float _pitch = 1f;
    private Vector3 _position;

    internal AudioCueInstance(SpatialAudio owner, AudioCue cue, AudioBus bus, int voice, Vector3 position)
    {
        _owner = owner;
        Cue = cue;
        Bus = bus;
        Voice = voice;
        _position = position;
    }

    internal SpatialAudio Owner => _owner;

    public AudioCue Cue { get; private set; }
    public AudioBus Bus { get; private set; }

    /// <summary>The device voice playing it; -1 when nothing could be played (no clip data, no device).</summary>
    public int Voice { get; private set; }

    /// <summary>Held by the owner between one-shot plays; back in its spares once its play is dropped.</summary>
    internal bool OneShot { get; init; }

    /// <summary>Ready for a new play, as a fresh instance of it would be: at full volume and pitch, not stopping.</summary>
    internal void Arm(AudioCue cue, AudioBus bus, int voice, Vector3 position)
    {
        Cue = cue;
        Bus = bus;
        Voice = voice;
        _position = position;
        _volume = 1f;
        _pitch = 1f;
        FadeLeft = -1f;
    }

    /// <summary>Volume and pitch as the play starts, told to the device by the owner.</summary>
    internal void SetStart(float volume, float pitch)
    {
        _volume = MathF.Max(0f, volume);
        _pitch = MathF.Max(0.01f, pitch);
    }

    /// <summary>Seconds of fade left after a gentle stop; negative while not stopping.</summary>
    internal float FadeLeft { get; set; } = -1f;

    public bool IsStopping => FadeLeft >= 0f;

    /// <summary>Still sounding and not told to stop.</summary>
    public bool IsPlaying => !IsStopping && Voice >= 0 && _owner.Device.IsPlaying(Voice);

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = MathF.Max(0f, value);
            _owner.ApplyVolume(this);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0.01f, value);
            if (Voice >= 0) _owner.Device.SetPitch(Voice, Cue.Pitch * _pitch);
        }
    }

    /// <summary>Where the sound comes from; ignored for a cue that carries everywhere.</summary>
    public Vector3 Position
    {
        get => _position;
        set
        {
            _position = value;
            if (Voice >= 0 && Cue.MaxDistance > 0f) _owner.Device.SetVoicePosition(Voice, value, Cue.MaxDistance);
        }
    }

    /// <summary>Stops now, or fades out first (the default); a second call during the fade only hurries it with <paramref name="immediate"/>.</summary>
    public void Stop(bool immediate = false) => _owner.Stop(this, immediate);

    /// <summary>The device volume: cue × instance × bus × master, times the fade.</summary>
    internal float Gain(float masterVolume)
    {
        var fade = IsStopping && Cue.FadeOutSeconds > 0f ? FadeLeft / Cue.FadeOutSeconds : 1f;
        var master = Bus.Name == AudioBus.MasterName ? 1f : masterVolume;
        return Cue.Volume * _volume * Bus.Volume * master * fade;
    }
}
