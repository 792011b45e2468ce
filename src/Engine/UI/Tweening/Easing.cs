/*
 * Shapes a tween's linear progress: Apply clamps the factor and picks a formula, and both bounce
 * easings share one helper, BounceIn running it backwards and upside down.
 */
namespace Engine.UI.Tweening;

public enum Easing : byte { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

public static class EasingFunctions
{
    /// <summary>Maps a linear factor in 0..1 through the easing; ends stay at 0 and 1.</summary>
    public static float Apply(Easing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return easing switch
        {
            Easing.EaseIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Easing.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
            Easing.EaseInOut => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
            Easing.BounceIn => 1f - Bounce(1f - t),
            Easing.BounceOut => Bounce(t),
            _ => t,
        };
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // The assignment shifts t before the second factor reads it, so the distance from this
        // arc's low point is squared: at t = 2/d that is 0.5/d, giving 0.25 + 0.75 = 1.
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
