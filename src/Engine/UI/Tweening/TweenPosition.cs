/*
 * Moves an object between two local points as the base tween advances, leaving z alone through
 * LocalPosition.
 */
using System.Numerics;

namespace Engine.UI.Tweening;

/// <summary>Tweens the local position of its object.</summary>
public sealed class TweenPosition : UiTweener
{
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }

    /// <summary>
    /// Lerp does not clamp, so a Curve value of 1.1 between 0 and 100 lands on 110.
    /// </summary>
    protected override void OnSample(float factor, bool finished) => LocalPosition = Vector2.Lerp(From, To, factor);
    public override void SetStartToCurrentValue() => From = LocalPosition;
    public override void SetEndToCurrentValue() => To = LocalPosition;

    public static TweenPosition Begin(SceneObject obj, float duration, Vector2 position, float delay = 0f)
    {
        var t = Begin<TweenPosition>(obj, duration, delay);
        t.From = t.LocalPosition;
        t.To = position;
        return t;
    }
}
