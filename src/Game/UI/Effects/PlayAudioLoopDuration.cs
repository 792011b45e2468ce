using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Routines;

namespace Kv;

/// <summary>
/// Loops a cue on an object for a number of seconds (the tick sound of counters and filling bars). Each call
/// gets its own loop, stopped after its own duration or at once when the object is switched off. A target keeps
/// one component per loop that is running at the same time: one whose loop has ended is reused by the next call,
/// so a counter started on every refresh does not pile components up on its label.
/// </summary>
public sealed class PlayAudioLoopDuration : Component
{
    private AudioCueInstance? _audioCueInstance;
    private RoutineHandle _audioLoopHandle;

    private static readonly List<PlayAudioLoopDuration> s_found = [];

    /// <summary>Whether this component's loop is still playing or waiting to stop.</summary>
    public bool IsLooping => _audioLoopHandle.IsRunning;

    /// <summary>Loops the cue on the target for the duration; nothing without a target.</summary>
    public static void PlayAudio(SceneObject? target, AudioCue? cue, float duration)
    {
        if (target.RealNull() is not { } live)
            return;
        FreeOn(live).PlayAudio(cue, duration);
    }

    public void PlayAudio(AudioCue? cue, float duration)
    {
        _audioLoopHandle = StartRoutine(PlayAudioEnumerator(cue, duration), endWhenInactive: true);
    }

    protected override void OnDisabled() => StopLoop();

    protected override void OnDestroyed() => StopLoop();

    private IEnumerator<Wait> PlayAudioEnumerator(AudioCue? cue, float duration)
    {
        _audioCueInstance = cue is null ? null : SpatialAudio.Of(GameLoop).Play(cue, Vector3.Zero, loop: true);
        yield return Wait.Seconds(duration);
        _audioCueInstance?.Stop(immediate: true);
        _audioCueInstance = null;
    }

    private void StopLoop()
    {
        _audioLoopHandle.Stop();
        _audioCueInstance?.Stop(immediate: true);
        _audioCueInstance = null;
    }

    /// <summary>A component of the target whose loop has ended, or a new one when every one is busy.</summary>
    private static PlayAudioLoopDuration FreeOn(SceneObject target)
    {
        s_found.Clear();
        target.GetComponents(s_found);
        try
        {
            foreach (var c in s_found)
            {
                if (c.IsAlive && !c.IsLooping)
                    return c;
            }
        }
        finally
        {
            s_found.Clear();
        }
        return target.AddComponent<PlayAudioLoopDuration>();
    }
}
