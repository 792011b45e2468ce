using Engine.UI.Controls;

namespace Engine.UI.Tweening;

public enum TweenStyle : byte { Once, Loop, PingPong }
public enum TweenDirection : sbyte { Reverse = -1, Toggle = 0, Forward = 1 }

/// <summary>
/// Base of value tweens. It plays while enabled: the factor runs 0→1 forward (1→0 in reverse) over
/// <see cref="Duration"/> after <see cref="Delay"/>, eased by <see cref="Method"/> or <see cref="Curve"/>. A
/// once-style tween disables itself at its end after calling its finish handlers.
/// </summary>
public abstract class UiTweener : UiBehaviour
{
    private float _factor;
    private float _delayLeft;
    private bool _started;
    private int _sign = 1;
    private int _plays;
    // Per thread: the game runs one loop on one thread, and loops driven side by side (tests) see only their own handlers.
    [ThreadStatic] private static UiTweener? s_current;

    /// <summary>The tween whose finish handlers are running, else null.</summary>
    public static UiTweener? Current => s_current;

    public TweenStyle Style { get; set; }
    public Easing Method { get; set; }
    /// <summary>Replaces <see cref="Method"/> when set.</summary>
    public UiCurve? Curve { get; set; }
    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    /// <summary>Runs on real time, so it plays on while the game is slowed or paused.</summary>
    public bool IgnoreTimeScale { get; set; } = true;
    /// <summary>Lets code pick some tweens of an object and not others.</summary>
    public int Group { get; set; }
    public List<UiEventDelegate> OnFinished { get; } = [];

    public float Factor => _factor;
    public TweenDirection Direction => _sign > 0 ? TweenDirection.Forward : TweenDirection.Reverse;
    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Replaces every finish handler with one that runs once.</summary>
    public void SetOnFinished(Action handler)
    {
        OnFinished.Clear();
        OnFinished.Add(new UiEventDelegate(handler) { OneShot = true });
    }

    public void AddOnFinished(Action handler, bool oneShot = false) =>
        OnFinished.Add(new UiEventDelegate(handler) { OneShot = oneShot });

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _sign = forward ? 1 : -1;
        _plays++;
        Enabled = true;
    }

    /// <summary>Turns the direction around and plays.</summary>
    public void Toggle() => Play(_sign < 0);

    /// <summary>Back to the start of the current direction (the delay runs again), and shows that value.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _factor = _sign > 0 ? 0f : 1f;
        Sample(_factor, false);
    }

    /// <summary>Shows the value at a linear factor.</summary>
    public void Sample(float factor, bool finished)
    {
        var f = Math.Clamp(factor, 0f, 1f);
        var eased = Curve?.Evaluate(f) ?? EasingFunctions.Apply(Method, f);
        OnSample(eased, finished);
    }

    /// <summary>Writes the tweened value for an eased factor.</summary>
    protected abstract void OnSample(float factor, bool finished);

    /// <summary>Makes the current value the start (or end) value.</summary>
    public abstract void SetStartToCurrentValue();
    public abstract void SetEndToCurrentValue();

    protected internal override void OnUpdate() => Advance(IgnoreTimeScale ? GameLoop.Time.UnscaledDeltaTime : GameLoop.Time.DeltaTime);

    /// <summary>Moves the tween by <paramref name="dt"/> seconds; the update calls it with the chosen clock.</summary>
    internal void Advance(float dt)
    {
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        _factor += (Duration > 0f ? dt / Duration : 1f) * _sign;
        switch (Style)
        {
            case TweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case TweenStyle.PingPong:
                if (_factor > 1f) { _factor = 2f - _factor; _sign = -1; }
                else if (_factor < 0f) { _factor = -_factor; _sign = 1; }
                break;
        }
        if (Style != TweenStyle.Once || (_factor > 0f && _factor < 1f) || (_factor == 0f && _sign > 0) || (_factor == 1f && _sign < 0))
        {
            Sample(_factor, false);
            return;
        }
        _factor = Math.Clamp(_factor, 0f, 1f);
        Sample(_factor, true);
        Finish();
    }

    private void Finish()
    {
        var plays = _plays;
        UiEventDelegate.ExecuteAs(ref s_current, OnFinished, this);
        // A handler that played the tween again keeps it running.
        if (plays == _plays) Enabled = false;
    }

    /// <summary>Gets or adds a tween of type <typeparamref name="T"/> on the object and starts it from its beginning.</summary>
    public static T Begin<T>(SceneObject obj, float duration, float delay = 0f) where T : UiTweener, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tween = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        tween.Style = TweenStyle.Once;
        tween.Duration = duration;
        tween.Delay = delay;
        tween._sign = 1;
        tween._factor = 0f;
        tween._started = false;
        tween._plays++;
        tween.Enabled = true;
        return tween;
    }

    /// <summary>Resets every tween on the object (and below it) to its beginning; with <paramref name="play"/> they start again.</summary>
    public static void ResetAll(SceneObject obj, bool includeChildren, bool play)
    {
        var tweens = new List<UiTweener>();
        if (includeChildren) obj.GetComponentsInChildren(tweens, includeInactive: true);
        else obj.GetComponents(tweens);
        foreach (var t in tweens)
        {
            t.ResetToBeginning();
            if (!play) continue;
            t.Enabled = false;
            t.Play(t._sign > 0);
        }
    }

    /// <summary>Clears the running-tween marker; for reload and test set-up.</summary>
    public static void ResetStatics() => s_current = null;
}
