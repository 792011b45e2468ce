using System.Text;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend.Ui;

/// <summary>
/// Interface fonts rasterised at the pixel sizes they are drawn at, so text stays sharp at any window size.
/// Sizes are rounded to whole pixels (and to steps of four above 32) to bound how many atlases exist.
/// Main thread, with the window's graphics context current.
/// </summary>
internal static class UiFontCache
{
    public const int MeasureSize = 64;
    private static readonly Dictionary<(string Path, int Size), Font> s_fonts = [];
    private static readonly Dictionary<string, float[]> s_advances = [];
    private static readonly HashSet<string> s_failed = [];
    private static int[]? s_codepoints;
    private static short[]? s_glyphIndex;
    private static short s_fallbackGlyph;
    private static byte[] s_buffer = new byte[256];

    public static int Quantise(float pixels)
    {
        var size = Math.Max(6, (int)MathF.Round(pixels));
        return size <= 32 ? size : (size + 3) / 4 * 4;
    }

    /// <summary>Time a frame may spend rasterising sizes for drawing before further sizes wait for a later frame.</summary>
    public const double FrameBudgetMilliseconds = 6.0;

    private static long s_spentThisFrame;

    /// <summary>Called as each frame's interface pass begins: the rasterising budget starts again.</summary>
    public static void BeginFrame()
    {
        s_spentThisFrame = 0;
        SubstitutedThisFrame = false;
    }

    /// <summary>Whether some text of this frame was drawn from a nearer size while its own waits to be made.</summary>
    public static bool SubstitutedThisFrame { get; private set; }

    /// <summary>
    /// The font to draw a size with. A window that opens with text of many new sizes asked for all of them in its
    /// first frame (nine, 20-30 ms in the first menu frame); once a frame has spent its budget, a new size waits for
    /// a later frame and its text is drawn from the nearest size already made, scaled to the size asked for. The
    /// layout is the same either way: glyph advances scale with the size.
    /// </summary>
    public static bool TryGetForDrawing(OverlayFont font, int size, out Font result)
    {
        if (s_fonts.TryGetValue((font.Path, size), out result)) return true;
        if (s_spentThisFrame >= FrameBudgetMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000.0
            && TryNearestMade(font.Path, size, out result))
        {
            SubstitutedThisFrame = true;
            return true;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var loaded = TryGet(font, size, out result);
        s_spentThisFrame += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        return loaded;
    }

    private static bool TryNearestMade(string path, int size, out Font result)
    {
        result = default;
        var best = -1;
        foreach (var ((made, madeSize), f) in s_fonts)
        {
            if (made != path || best >= 0 && !NearerSize(size, madeSize, best)) continue;
            best = madeSize;
            result = f;
        }
        return best >= 0;
    }

    /// <summary>
    /// Whether <paramref name="candidate"/> stands in better than <paramref name="current"/> for drawing at
    /// <paramref name="wanted"/>: a larger size scaled down stays sharper than a smaller one scaled up, so any size at
    /// or above the wanted one beats any below it, and within each side the nearer one wins.
    /// </summary>
    internal static bool NearerSize(int wanted, int candidate, int current)
    {
        var candidateAbove = candidate >= wanted;
        var currentAbove = current >= wanted;
        if (candidateAbove != currentAbove) return candidateAbove;
        return Math.Abs(candidate - wanted) < Math.Abs(current - wanted);
    }

    /// <summary>The font at a drawing size, or false when the file is unusable (the caller falls back).</summary>
    public static bool TryGet(OverlayFont font, int size, out Font result)
    {
        if (s_fonts.TryGetValue((font.Path, size), out result)) return true;
        if (s_failed.Contains(font.Path) || !File.Exists(font.Path))
        {
            s_failed.Add(font.Path);
            return false;
        }
        var started = UploadMeter.Start();
        result = Raylib.LoadFontEx(font.Path, size, Codepoints(), Codepoints().Length);
        if (result.GlyphCount <= 0 || result.Texture.Id == 0)
        {
            s_failed.Add(font.Path);
            return false;
        }
        ReleaseGlyphImages(result);
        CropAtlas(ref result);
        Raylib.SetTextureFilter(result.Texture, TextureFilter.Bilinear);
        s_fonts[(font.Path, size)] = result;
        UploadMeter.Stop(UploadMeter.Kind.Font, started);
        return true;
    }

    // Text is drawn from the atlas texture and laid out by the glyphs' rectangles and advances; the bitmap of each
    // glyph, which the loader keeps beside the atlas, is never read again (a hunt's twenty-odd sizes held 4.5 MB).
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (var g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
    }

    // The loader sizes its atlas as the next power of two of a generous guess and fills it row by row from the top:
    // most of the lower part stays empty, and a hunt's larger sizes each held a 2048-pixel square. The glyphs keep
    // their places, so cutting the empty rows off changes nothing that is drawn.
    private static unsafe void CropAtlas(ref Font font)
    {
        var used = 0f;
        for (var g = 0; g < font.GlyphCount; g++) used = MathF.Max(used, font.Recs[g].Y + font.Recs[g].Height);
        var height = Math.Min(font.Texture.Height, (int)MathF.Ceiling(used) + AtlasPadding);
        if (height >= font.Texture.Height * 3 / 4) return;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null) return;
        Raylib.ImageCrop(ref image, new Rectangle(0, 0, image.Width, height));
        var cropped = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (cropped.Id == 0) return;
        Raylib.UnloadTexture(font.Texture);
        font.Texture = cropped;
    }

    /// <summary>The space the loader leaves around each glyph in its atlas.</summary>
    private const int AtlasPadding = 4;

    /// <summary>
    /// How far each glyph of the cache's list moves the pen at <see cref="MeasureSize"/> pixels (index by
    /// <see cref="GlyphIndex"/>), or false when the file is unusable. Measuring needs nothing else: a font loaded
    /// for it held an atlas texture of 2 MB per face that nothing ever drew.
    /// </summary>
    public static unsafe bool TryGetAdvances(OverlayFont font, out float[] advances)
    {
        if (s_advances.TryGetValue(font.Path, out advances!)) return true;
        advances = [];
        if (s_failed.Contains(font.Path) || !File.Exists(font.Path))
        {
            s_failed.Add(font.Path);
            return false;
        }
        var file = File.ReadAllBytes(font.Path);
        var points = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* p = points)
            glyphs = Raylib.LoadFontData(data, file.Length, MeasureSize, p, points.Length, FontType.Default);
        if (glyphs == null)
        {
            s_failed.Add(font.Path);
            return false;
        }
        // The loader's own measure: the advance, or for a glyph without one its bitmap's width past its offset.
        var table = new float[points.Length];
        for (var g = 0; g < table.Length; g++)
            table[g] = glyphs[g].AdvanceX > 0 ? glyphs[g].AdvanceX : glyphs[g].Image.Width + glyphs[g].OffsetX;
        Raylib.UnloadFontData(glyphs, points.Length);
        s_advances[font.Path] = advances = table;
        return true;
    }

    /// <summary>Whether the font holds the cache's glyph list (fonts loaded here do), so <see cref="GlyphIndex"/> finds its glyphs.</summary>
    public static bool HasShippedGlyphs(in Font font) => font.GlyphCount == Codepoints().Length;

    /// <summary>
    /// Where a code point's glyph sits in a font of the cache's glyph list; a code point it lacks gets the question
    /// mark, as the window layer's own lookup gives it. A table, as text is laid out glyph by glyph every frame.
    /// </summary>
    public static int GlyphIndex(int codepoint)
    {
        if (s_glyphIndex is null)
        {
            var points = Codepoints();
            var table = new short[points.Max() + 1];
            Array.Fill(table, (short)-1);
            for (var i = 0; i < points.Length; i++) table[points[i]] = (short)i;
            s_fallbackGlyph = table['?'];
            s_glyphIndex = table;
        }
        if ((uint)codepoint < (uint)s_glyphIndex.Length && s_glyphIndex[codepoint] >= 0) return s_glyphIndex[codepoint];
        return s_fallbackGlyph;
    }

    /// <summary>Printable ASCII, Latin-1 and a few signs the interface uses (bullets, ellipsis, arrows, check marks).</summary>
    internal static int[] Codepoints()
    {
        if (s_codepoints is not null) return s_codepoints;
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x2606]);
        return s_codepoints = [.. list];
    }

    /// <summary>UTF-8 with a terminating zero in a reused buffer, so drawing and measuring allocate nothing.</summary>
    public static byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (s_buffer.Length < needed) s_buffer = new byte[Math.Max(needed, s_buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, s_buffer);
        s_buffer[n] = 0;
        return s_buffer;
    }

    public static void UnloadAll()
    {
        foreach (var f in s_fonts.Values) Raylib.UnloadFont(f);
        s_fonts.Clear();
        s_advances.Clear();
        s_failed.Clear();
    }
}
