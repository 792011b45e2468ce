/*
 * Blends a widget's colour between two ends as the base tween feeds it eased factors. An object
 * without a widget reads as white and ignores writes.
 */
using Engine.UI.Widgets;

namespace Engine.UI.Tweening;

/// <summary>Tweens the colour of its object's widget.</summary>
public sealed class TweenColor : UiTweener
{
    public Color From { get; set; } = Color.White;
    public Color To { get; set; } = Color.White;

    private Color Value
    {
        get => GetComponent<Widget>()?.Color ?? Color.White;
        set
        {
            if (GetComponent<Widget>() is { } w) w.Color = value;
        }
    }

    protected override void OnSample(float factor, bool finished) => Value = Color.Lerp(From, To, factor);
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    public static TweenColor Begin(SceneObject obj, float duration, Color color, float delay = 0f)
    {
        var t = Begin<TweenColor>(obj, duration, delay);
        // Starting from the shown colour avoids a jump. Nothing is sampled here, so even with zero
        // duration the target appears only at a later update.
        t.From = t.Value;
        t.To = color;
        return t;
    }
}
