using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>Measures text for layout. The window backend measures with the real glyphs; headless code approximates.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of the text at the size (in the same units as the size).</summary>
    float Measure(OverlayFont? font, ReadOnlySpan<char> text, float size);
    /// <summary>Distance between baselines at the size.</summary>
    float LineHeight(OverlayFont? font, float size);
}
