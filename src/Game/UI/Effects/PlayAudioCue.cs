using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Routines;

namespace Kv;

/// <summary>Plays one named cue once, after a delay, when asked or each time its object is switched on.</summary>
public sealed class PlayAudioCue : Component
{
    public static string _AUDIOPATH = "Audio/Cues/";

    public string? _audioCueString;
    public float _delayTime;
    public bool _onEnable;

    protected override void OnEnabled()
    {
        if (_onEnable)
            PlayAudio();
    }

    public void PlayAudio() => StartRoutine(Play(), endWhenInactive: true);

    private IEnumerator<Wait> Play()
    {
        yield return Wait.Seconds(_delayTime);
        if (GameLoop.Resources.Load<AudioCue>(_AUDIOPATH + _audioCueString) is { } cue)
            SpatialAudio.Of(GameLoop).PlayOneShot(cue, Vector3.Zero);
        yield return Wait.NextFrame;
    }
}
