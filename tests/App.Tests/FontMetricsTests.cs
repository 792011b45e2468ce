using Engine.Rendering;
using Engine.RaylibBackend.Ui;
using Raylib_cs;

namespace App.Tests;

/// <summary>Interface text is measured from the glyphs' advances alone, to the width the window layer gives it.</summary>
public class FontMetricsTests
{
    private static string FontFile(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "ui", "fonts", name);

    // The window layer's own measure of the same face at the measuring size, on a font built without a graphics
    // context: its atlas rectangles are laid out, the texture only named.
    private static unsafe float WindowLayerWidth(string path, string text, float size)
    {
        var file = File.ReadAllBytes(path);
        var points = UiFontCache.Codepoints();
        var font = new Font { BaseSize = UiFontCache.MeasureSize, GlyphCount = points.Length, GlyphPadding = 4, Texture = new Texture2D { Id = 1 } };
        fixed (byte* data = file)
        fixed (int* p = points)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, UiFontCache.MeasureSize, p, points.Length, FontType.Default);
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, points.Length, UiFontCache.MeasureSize, 4, 0);
        Raylib.UnloadImage(atlas);
        font.Recs = recs;
        try
        {
            fixed (byte* t = UiFontCache.Encode(text))
                return Raylib.MeasureTextEx(font, (sbyte*)t, UiFontCache.MeasureSize, 0f).X * (size / UiFontCache.MeasureSize);
        }
        finally
        {
            Raylib.UnloadFontData(font.Glyphs, points.Length);
            Raylib.MemFree(recs);
        }
    }

    [Theory]
    [InlineData("DejaVuSans.ttf", "Move the mouse to look around", 18f)]
    [InlineData("DejaVuSans-Bold.ttf", "HUNTER'S LODGE", 52f)]
    // The widest of several lines.
    [InlineData("DejaVuSans.ttf", "short\na much longer second line\nmid", 20f)]
    // Latin-1 and the signs beyond it; a code point the interface does not ship falls back to the question mark.
    [InlineData("DejaVuSans.ttf", "Ærø café – 12 € ✓ \u4E2D", 16f)]
    // The window layer reads text up to its first zero.
    [InlineData("DejaVuSans-Bold.ttf", "cut\0here", 24f)]
    public void Text_measures_as_the_window_layer_measures_the_face(string face, string text, float size)
    {
        var path = FontFile(face);
        var measured = RaylibFontMetrics.Instance.Measure(new OverlayFont(path), text, size);
        Assert.True(measured > 0f);
        Assert.Equal(WindowLayerWidth(path, text, size), measured, 3);
    }
}
