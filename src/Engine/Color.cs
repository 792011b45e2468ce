/*
 * Immutable colour value, compared by its components; nothing here clamps them, so callers must
 * keep to 0..1.
 */
namespace Engine;

/// <summary>Linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Magenta = new(1f, 0f, 1f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Alpha blends too, and t is not clamped: red 0.2 to 0.6 at t = 2 gives 1.0.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Only divides by 255, with no sRGB-to-linear conversion: 128 becomes about 0.502.
    /// </summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
