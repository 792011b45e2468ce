using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Routines;

namespace Kv;

/// <summary>
/// A sound of the game with how it is played: volume, pitch, whether it loops, how long it fades when stopped and
/// how far it carries (0: heard the same everywhere, as menu sounds are).
/// </summary>
public sealed class SoundCue(AudioClip clip)
{
    public AudioClip Clip { get; } = clip ?? throw new ArgumentNullException(nameof(clip));
    public string Name => Clip.Name;
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public bool Loop { get; init; }
    public float FadeOutSeconds { get; init; }
    public float MaxDistance { get; init; }

    /// <summary>Plays the cue at a world position, looping as the cue itself says.</summary>
    public SoundCueInstance Play(Vector3 position) => Play(position, Loop);

    public SoundCueInstance Play(Vector3 position, bool loop)
    {
        var device = AudioDevices.Current;
        var voice = device.Play(Clip, Volume, Pitch, loop);
        if (voice >= 0 && MaxDistance > 0f) device.SetVoicePosition(voice, position, MaxDistance);
        return new SoundCueInstance(this, device, voice);
    }
}

/// <summary>One playing sound of a <see cref="SoundCue"/>.</summary>
public sealed class SoundCueInstance
{
    private readonly IAudioDevice _device;
    private readonly int _voice;
    private bool _stopping;

    internal SoundCueInstance(SoundCue cue, IAudioDevice device, int voice)
    {
        Cue = cue;
        _device = device;
        _voice = voice;
    }

    public SoundCue Cue { get; }

    /// <summary>Playing and not told to stop; a sound fading out after a stop no longer counts.</summary>
    public bool IsActive => !_stopping && _voice >= 0 && _device.IsPlaying(_voice);

    /// <summary>Stops at once, or after the cue's own fade-out (real time, so a paused game still fades).</summary>
    public void Stop(bool immediate)
    {
        if (_stopping || _voice < 0) return;
        _stopping = true;
        if (immediate || Cue.FadeOutSeconds <= 0f) _device.Stop(_voice);
        else Application.Routines.Start(FadeOut());
    }

    private IEnumerator<Wait> FadeOut()
    {
        var left = Cue.FadeOutSeconds;
        while (left > 0f && _device.IsPlaying(_voice))
        {
            _device.SetVolume(_voice, Cue.Volume * left / Cue.FadeOutSeconds);
            yield return Wait.NextFrame;
            left -= Application.Time.UnscaledDeltaTime;
        }
        _device.Stop(_voice);
    }
}
