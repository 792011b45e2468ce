/*
 * Scales an object in its plane between two sizes, driven by the base tween's eased factor.
 */
using System.Numerics;

namespace Engine.UI.Tweening;

/// <summary>Tweens the local scale of its object (x and y; z stays).</summary>
public sealed class TweenScale : UiTweener
{
    public Vector2 From { get; set; } = Vector2.One;
    public Vector2 To { get; set; } = Vector2.One;

    private Vector2 Value
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        // The current z is read back on each write, so a depth scale set elsewhere survives the
        // tween.
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    protected override void OnSample(float factor, bool finished) => Value = Vector2.Lerp(From, To, factor);
    public override void SetStartToCurrentValue() => From = Value;
    public override void SetEndToCurrentValue() => To = Value;

    public static TweenScale Begin(SceneObject obj, float duration, Vector2 scale, float delay = 0f)
    {
        var t = Begin<TweenScale>(obj, duration, delay);
        // A restart midway goes on from the scale reached, not from the earlier From.
        t.From = t.Value;
        t.To = scale;
        return t;
    }
}
