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
    public AudioCueInstance Play(AudioCue cue, Vector3 position, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(cue);
        var device = Device;
        var bus = Bus(cue.Bus);
        var voice = device.Play(cue.NextClip(), 0f, cue.Pitch, loop);
        var instance = new AudioCueInstance(this, cue, bus, voice, position);
        if (voice < 0) return instance;
        if (cue.MaxDistance > 0f) device.SetVoicePosition(voice, position, cue.MaxDistance);
        ApplyVolume(instance);
        _playing.Add(instance);
        return instance;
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
            _playing.Remove(instance);
            instance.FadeLeft = 0f;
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
                continue;
            }
            if (instance.IsStopping)
            {
                instance.FadeLeft = MathF.Max(0f, instance.FadeLeft - delta);
                if (instance.FadeLeft <= 0f)
                {
                    device.Stop(instance.Voice);
                    _playing.RemoveAt(i);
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
