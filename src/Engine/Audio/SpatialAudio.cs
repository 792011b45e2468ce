using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Cues of one game loop played through the process's sound device, on named buses. Playing works the same with the
/// headless device (no sound card): instances then report what they would do. Each frame, after the components'
/// update, fades advance and finished instances are dropped.
/// </summary>
public sealed class SpatialAudio
{
    private static readonly ConditionalWeakTable<GameLoop, SpatialAudio> All = new();

    private readonly GameLoop _loop;
    private readonly Dictionary<string, AudioBus> _buses = new(StringComparer.Ordinal);
    private readonly List<AudioCueInstance> _playing = [];
    private readonly Stack<AudioCueInstance> _spareOneShots = new();
    private bool _busesChanged;
    private IAudioDevice? _device;

    private SpatialAudio(GameLoop loop)
    {
        _loop = loop;
        Master = Bus(AudioBus.MasterName);
        loop.AfterUpdate += Update;
    }

    public static SpatialAudio Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return All.GetValue(loop, static l => new SpatialAudio(l));
    }

    public static SpatialAudio Current => Of(Application.Current);

    public AudioBus Master { get; }

    /// <summary>The device in use now: the process's (it may be installed after this object was made) unless one is set for this loop.</summary>
    public IAudioDevice Device
    {
        get => _device ?? AudioDevices.Current;
        set => _device = value;
    }

    /// <summary>Instances sounding or fading out.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>The bus of that name, made at full volume on first use.</summary>
    public AudioBus Bus(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_buses.TryGetValue(name, out var bus))
        {
            bus = new AudioBus(this, name);
            _buses.Add(name, bus);
        }
        return bus;
    }

    /// <summary>Plays the cue once at a world position (looping only when asked); never null.</summary>
    public AudioCueInstance Play(AudioCue cue, Vector3 position, bool loop = false) => Play(cue, position, loop, reuse: null);

    /// <summary>
    /// As <see cref="Play(AudioCue, Vector3, bool)"/>, arming <paramref name="reuse"/> for the play rather than making
    /// an instance when it is this loop's and no longer playing: for an owner that never hands its instance out.
    /// </summary>
    internal AudioCueInstance Play(AudioCue cue, Vector3 position, bool loop, AudioCueInstance? reuse)
    {
        ArgumentNullException.ThrowIfNull(cue);
        var device = Device;
        var bus = Bus(cue.Bus);
        var voice = device.Play(cue.NextClip(), 0f, cue.Pitch, loop);
        AudioCueInstance instance;
        if (reuse is not null && reuse.Owner == this && !reuse.OneShot && !_playing.Contains(reuse))
        {
            reuse.Arm(cue, bus, voice, position);
            instance = reuse;
        }
        else
        {
            instance = new AudioCueInstance(this, cue, bus, voice, position);
        }
        if (voice >= 0) Start(device, instance);
        return instance;
    }

    /// <summary>
    /// Plays the cue once at a world position with nothing to hold it by (footsteps, shots, calls, clicks), at
    /// <paramref name="volume"/> and <paramref name="pitch"/> times the cue's own. Its instance is this object's and
    /// serves another play once this one is over, so a steady stream of them leaves no garbage; false when nothing
    /// could be played.
    /// </summary>
    public bool PlayOneShot(AudioCue cue, Vector3 position, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(cue);
        var device = Device;
        var bus = Bus(cue.Bus);
        pitch = MathF.Max(0.01f, pitch);
        var voice = device.Play(cue.NextClip(), 0f, cue.Pitch * pitch, loop: false);
        if (voice < 0) return false;
        var instance = _spareOneShots.Count > 0 ? _spareOneShots.Pop() : new AudioCueInstance(this, cue, bus, voice, position) { OneShot = true };
        instance.Arm(cue, bus, voice, position);
        instance.SetStart(volume, pitch);
        Start(device, instance);
        return true;
    }

    private void Start(IAudioDevice device, AudioCueInstance instance)
    {
        if (instance.Cue.MaxDistance > 0f) device.SetVoicePosition(instance.Voice, instance.Position, instance.Cue.MaxDistance);
        ApplyVolume(instance);
        _playing.Add(instance);
    }

    // Called once an instance has left the playing list for good.
    private void Dropped(AudioCueInstance instance)
    {
        if (instance.OneShot) _spareOneShots.Push(instance);
    }

    internal void ApplyVolume(AudioCueInstance instance)
    {
        if (instance.Voice >= 0) Device.SetVolume(instance.Voice, instance.Gain(Master.Volume));
    }

    internal void BusChanged() => _busesChanged = true;

    internal void Stop(AudioCueInstance instance, bool immediate)
    {
        if (instance.Voice < 0) return;
        if (immediate || instance.Cue.FadeOutSeconds <= 0f)
        {
            Device.Stop(instance.Voice);
            instance.FadeLeft = 0f;
            if (_playing.Remove(instance)) Dropped(instance);
            return;
        }
        if (!instance.IsStopping) instance.FadeLeft = instance.Cue.FadeOutSeconds;
    }

    /// <summary>Stops every instance at once (leaving a hunt, reloading).</summary>
    public void StopAll()
    {
        for (var i = 0; i < _playing.Count; i++)
        {
            Device.Stop(_playing[i].Voice);
            _playing[i].FadeLeft = 0f;
            Dropped(_playing[i]);
        }
        _playing.Clear();
    }

    private void Update()
    {
        var device = Device;
        var delta = _loop.Time.UnscaledDeltaTime;
        var busesChanged = _busesChanged;
        _busesChanged = false;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var instance = _playing[i];
            if (!device.IsPlaying(instance.Voice))
            {
                _playing.RemoveAt(i);
                Dropped(instance);
                continue;
            }
            if (instance.IsStopping)
            {
                instance.FadeLeft = MathF.Max(0f, instance.FadeLeft - delta);
                if (instance.FadeLeft <= 0f)
                {
                    device.Stop(instance.Voice);
                    _playing.RemoveAt(i);
                    Dropped(instance);
                    continue;
                }
                ApplyVolume(instance);
            }
            else if (busesChanged)
            {
                ApplyVolume(instance);
            }
        }
    }
}
