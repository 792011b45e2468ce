using Engine.Rendering;
using Engine.UI.Text;
using Raylib_cs;

namespace Engine.RaylibBackend.Ui;

/// <summary>Measures interface text with the real glyphs (a large rasterisation scaled down); main thread, window open.</summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    public static readonly RaylibFontMetrics Instance = new();

    public unsafe float Measure(OverlayFont? font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        if (font is null || !UiFontCache.TryGetForMeasure(font, out var f)) return FixedFontMetrics.Instance.Measure(font, text, size);
        fixed (byte* p = UiFontCache.Encode(text))
            return Raylib.MeasureTextEx(f, (sbyte*)p, f.BaseSize, 0f).X * (size / f.BaseSize);
    }

    public float LineHeight(OverlayFont? font, float size) => size * 1.22f;
}
