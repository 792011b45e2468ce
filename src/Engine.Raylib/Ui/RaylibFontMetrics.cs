using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.RaylibBackend.Ui;

/// <summary>Measures interface text with the real glyphs (a large rasterisation scaled down); main thread.</summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    public static readonly RaylibFontMetrics Instance = new();

    /// <summary>The widest line's advances, as the window layer measures text (no spacing between glyphs).</summary>
    public float Measure(OverlayFont? font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        if (font is null || !UiFontCache.TryGetAdvances(font, out var advances)) return FixedFontMetrics.Instance.Measure(font, text, size);
        float line = 0f, widest = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            // Text goes to the window layer as a zero-terminated string, which ends there.
            if (rune.Value == 0) break;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
            }
            else line += advances[UiFontCache.GlyphIndex(rune.Value)];
        }
        return MathF.Max(widest, line) * (size / UiFontCache.MeasureSize);
    }

    public float LineHeight(OverlayFont? font, float size) => size * 1.22f;
}
