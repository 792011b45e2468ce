/*
 * Moves a bar's value in a straight line, one step a frame, through a routine whose handle is kept
 * so that a newer request replaces the running one. The static Tween finds or adds the component
 * on the bar's object, then either starts at once or stores the request, which OnEnabled picks up.
 */
using Engine;
using Engine.Routines;
using Engine.UI.Controls;

namespace Kv;

/// <summary>Animates a progress bar's value over a duration; an animation asked for while the bar is hidden waits for it to show.</summary>
public sealed class TweenProgressBar : Component
{
    public UiProgressBar? _progressBar;
    public RoutineHandle _progressBarTween;
    public bool _tweenWhenActive;
    public float _tweenFromValueWhenActive;
    public float _tweenToValueWhenActive;
    public float _tweenDurationWhenActive;

    protected override void OnEnabled()
    {
        if (!_tweenWhenActive) return;
        _tweenWhenActive = false;
        Tween(_tweenFromValueWhenActive, _tweenToValueWhenActive, _tweenDurationWhenActive);
    }

    public void Tween(float fromValue, float toValue, float duration)
    {
        if (_progressBar.RealNull() is not { } bar) return;
        // Stopped before the duration check, so an older animation cannot overwrite a value that
        // is set at once.
        _progressBarTween.Stop();
        if (duration <= 0f)
        {
            bar.Value = toValue;
            return;
        }
        _progressBarTween = StartRoutine(TweenLoop(fromValue, toValue, duration), endWhenInactive: true);
    }

    public void Tween(float toValue, float duration) => Tween(_progressBar.RealNull()?.Value ?? 0f, toValue, duration);

    public void TweenWhenActive(float fromValue, float toValue, float duration)
    {
        // Holds a single request: a later call before the next OnEnabled overwrites the earlier
        // one.
        _tweenWhenActive = true;
        _tweenFromValueWhenActive = fromValue;
        _tweenToValueWhenActive = toValue;
        _tweenDurationWhenActive = duration;
    }

    /// <summary>Animates any bar: at once when its object shows, else when it next does.</summary>
    public static void Tween(UiProgressBar? bar, float fromValue, float toValue, float duration)
    {
        if (bar.RealNull() is not { } b) return;
        var tween = b.SceneObject.GetComponent<TweenProgressBar>() ?? b.SceneObject.AddComponent<TweenProgressBar>();
        tween._progressBar = b;
        if (b.SceneObject.ActiveInHierarchy) tween.Tween(fromValue, toValue, duration);
        else tween.TweenWhenActive(fromValue, toValue, duration);
    }

    public IEnumerator<Wait> TweenLoop(float fromValue, float toValue, float duration)
    {
        var t = 0f;
        while (true)
        {
            // Looked up again each frame, because the bar can be destroyed while the routine
            // waits.
            if (_progressBar.RealNull() is not { } bar) yield break;
            // Ends on toValue itself, since the last frame's time step rarely lands exactly on the
            // duration.
            if (t >= duration)
            {
                bar.Value = toValue;
                yield break;
            }
            // From 0.2 to 0.8 over 2 seconds, t = 0.5 gives 0.2 + 0.6 * 0.5 / 2 = 0.35.
            bar.Value = fromValue + (toValue - fromValue) * t / duration;
            t += GameLoop.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
    }
}
