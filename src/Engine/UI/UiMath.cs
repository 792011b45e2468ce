using System.Numerics;

namespace Engine.UI;

/// <summary>Frame-rate independent easing used by springs and scrolling.</summary>
public static class UiMath
{
    /// <summary>Fraction of the remaining distance a spring of <paramref name="strength"/> covers in <paramref name="dt"/> seconds.</summary>
    public static float SpringFactor(float strength, float dt) => 1f - MathF.Exp(-MathF.Max(0f, strength) * MathF.Max(0f, dt));

    public static Vector2 SpringStep(Vector2 current, Vector2 target, float strength, float dt) =>
        Vector2.Lerp(current, target, SpringFactor(strength, dt));

    /// <summary>Decays a velocity by <paramref name="dampen"/> per second.</summary>
    public static Vector2 Dampen(Vector2 velocity, float dampen, float dt) => velocity * MathF.Exp(-MathF.Max(0f, dampen) * MathF.Max(0f, dt));
}
