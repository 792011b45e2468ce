using Engine;
using Engine.Audio;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// Fills a bar (or a filled sprite) from a start to an end value after a delay, along a curve, with a looping tick
/// while it fills; thresholds passed on the way play a flash sound and an effect once each. The fill is bound to
/// the widget's object and ends when it is switched off.
/// </summary>
public sealed class ProgressBarAnimation : Component
{
    /// <summary>A fill value that, once reached, plays its effect and is spent.</summary>
    public readonly record struct AnimationTrigger(float _progressBarProgressRequired, ParticleTrigger? _vfxTrigger);

    public UiProgressBar? _progressBar;
    public UiSprite? _sprite;
    public UiCurve _animationCurve = UiCurve.Linear;
    public bool _playAudio = true;
    public string _scoreTickPath = InterfaceSounds.Folder + InterfaceSounds.ScoreTick;
    public string _starFlashPath = InterfaceSounds.Folder + InterfaceSounds.StarFlash;
    private AudioCue? _scoreTickAudio;
    private AudioCue? _starFlashAudio;
    public float _animationDelay;
    public float _animationDuration;
    public float _startValue;
    public float _endValue;
    public List<AnimationTrigger> _particleTriggers = [];
    public RoutineHandle _animationHandle;

    public AudioCue? ScoreTickAudio => _scoreTickAudio ??= GameLoop.Resources.Load<AudioCue>(_scoreTickPath);
    public AudioCue? StarFlashAudio => _starFlashAudio ??= GameLoop.Resources.Load<AudioCue>(_starFlashPath);

    public void InitializeAndPlay(float delay, float duration, float start, float end)
    {
        _animationDelay = delay;
        _animationDuration = duration;
        _startValue = start;
        _endValue = end;
        StartAnimation();
    }

    public void StartAnimation() => _animationHandle = StartRoutine(Play(), endWhenInactive: true);

    public void AddAnimationTrigger(float threshold, ParticleTrigger? trigger) => _particleTriggers.Add(new AnimationTrigger(threshold, trigger));

    public IEnumerator<Wait> Play()
    {
        SetFill(_startValue);
        yield return Wait.Seconds(_animationDelay);
        var thumb = _progressBar.RealNull()?.Thumb.RealNull();
        thumb?.SetActive(true);
        if (_playAudio)
            PlayAudioLoopDuration.PlayAudio(SceneObject, ScoreTickAudio, _animationDuration);
        var elapsed = 0f;
        float share;
        do
        {
            elapsed += GameLoop.Time.DeltaTime;
            share = _animationDuration > 0f ? elapsed / _animationDuration : 1f;
            var value = _startValue + (_endValue - _startValue) * Math.Clamp(_animationCurve.Evaluate(share), 0f, 1f);
            CheckParticlesToTrigger(value, _startValue);
            SetFill(value);
            yield return Wait.NextFrame;
        }
        while (share < 1f);
        thumb.RealNull()?.SetActive(false);
    }

    /// <summary>Fires and spends every pending threshold between the lowest value and the fill; one below the start never fires.</summary>
    public void CheckParticlesToTrigger(float value, float lowest)
    {
        for (var i = _particleTriggers.Count - 1; i >= 0; i--)
        {
            var trigger = _particleTriggers[i];
            if (trigger._progressBarProgressRequired > value || trigger._progressBarProgressRequired < lowest)
                continue;
            if (_playAudio && StarFlashAudio is { } flash)
                SpatialAudio.Of(GameLoop).PlayOneShot(flash, System.Numerics.Vector3.Zero);
            trigger._vfxTrigger.RealNull()?.TriggerParticle();
            _particleTriggers.RemoveAt(i);
        }
    }

    public void SetFill(float value)
    {
        _progressBar.RealNull()?.Set(value);
        _sprite.RealNull()?.FillAmount = value;
    }
}
