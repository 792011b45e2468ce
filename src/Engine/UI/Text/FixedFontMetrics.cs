using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>Every character half the size wide, lines 1.2 sizes apart: stable numbers for headless layout and tests.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();
    public float Measure(OverlayFont? font, ReadOnlySpan<char> text, float size) => text.Length * size * 0.5f;
    public float LineHeight(OverlayFont? font, float size) => size * 1.2f;
}
