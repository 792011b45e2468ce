using Engine.UI.Widgets;

namespace Engine.UI.Tweening;

/// <summary>Tweens the alpha of its object's widget, or of its panel when it has no widget.</summary>
public sealed class TweenAlpha : UiTweener
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    public float Value
    {
        get => GetComponent<Widget>()?.Alpha ?? GetComponent<UiPanel>()?.Alpha ?? 1f;
        set
        {
            if (GetComponent<Widget>() is { } w) w.Alpha = value;
            else if (GetComponent<UiPanel>() is { } p) p.Alpha = value;
        }
    }

    protected override void OnSample(float factor, bool finished) => Value = From + (To - From) * factor;
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    /// <summary>Fades from the current alpha to <paramref name="alpha"/>.</summary>
    public static TweenAlpha Begin(SceneObject obj, float duration, float alpha, float delay = 0f)
    {
        var t = Begin<TweenAlpha>(obj, duration, delay);
        t.From = t.Value;
        t.To = alpha;
        if (duration <= 0f && delay <= 0f) t.Sample(1f, true);
        return t;
    }
}
