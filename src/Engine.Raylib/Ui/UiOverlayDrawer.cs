using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend.Ui;

/// <summary>
/// Draws the interface's own overlay kinds: textured quads with corner colours (sprites, slices, fills) and
/// text in a TrueType font at its drawn size, laid out glyph by glyph as quads. Everything goes through one
/// <see cref="UiQuadBatch"/>, which groups the draws by texture; the renderer's overlay pass offers every command
/// first and breaks the batch before anything it draws itself.
/// </summary>
public static class UiOverlayDrawer
{
    private static readonly UiQuadBatch s_batch = new();

    /// <summary>Interface draw calls in the last frame.</summary>
    public static int DrawCalls => s_batch.DrawCalls;

    /// <summary>What the last frame's interface would have cost drawn in order, one draw call per change of texture.</summary>
    public static int UngroupedDrawCalls => s_batch.UngroupedDrawCalls;

    /// <summary>Whether this frame drew some text from a stand-in size, so a later frame of the same commands draws it otherwise.</summary>
    public static bool DrewStandIns => UiFontCache.SubstitutedThisFrame;

    public static void BeginFrame()
    {
        s_batch.BeginFrame();
        UiFontCache.BeginFrame();
    }

    /// <summary>Draws what is gathered; the caller is about to draw something else or change the clip.</summary>
    public static void Break() => s_batch.Break();

    /// <summary>Counts one draw call the caller made itself after <see cref="Break"/>.</summary>
    public static void CountOther() => s_batch.CountOther();

    /// <summary>Gathers the command when it is one of the interface's kinds; false leaves it to the renderer.</summary>
    public static bool TryDraw(in OverlayCommand c)
    {
        switch (c.Kind)
        {
            case OverlayKind.Quad:
                AddQuad(in c);
                return true;
            case OverlayKind.Text when c.Font is not null && !c.Text.IsEmpty:
                return AddText(in c);
            default:
                return false;
        }
    }

    /// <summary>A plain rectangle, drawn as the window layer's shapes would (its shapes texture and corner).</summary>
    public static void AddRect(Vector2 position, Vector2 size, RColor color)
    {
        var texture = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        var u0 = r.X / texture.Width;
        var v0 = r.Y / texture.Height;
        var u1 = (r.X + r.Width) / texture.Width;
        var v1 = (r.Y + r.Height) / texture.Height;
        var br = position + size;
        s_batch.AddQuad(position, new Vector2(position.X, br.Y), br, new Vector2(br.X, position.Y),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color, color, color, color);
        s_batch.EndItem(texture.Id, premultiplied: false);
    }

    /// <summary>
    /// Lays out <paramref name="text"/> in <paramref name="font"/> as the window layer's text drawing does (same
    /// advances, padding and spacing); false for text of several lines, which the caller draws itself.
    /// </summary>
    public static unsafe bool AddText(Font font, ReadOnlySpan<char> text, Vector2 at, float fontSize, float spacing, RColor tint, bool shippedGlyphs)
    {
        if (text.Contains('\n')) return false;
        var scale = fontSize / font.BaseSize;
        var pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var x = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            var index = shippedGlyphs ? UiFontCache.GlyphIndex(cp) : Raylib.GetGlyphIndex(font, cp);
            var rec = font.Recs[index];
            var glyph = font.Glyphs[index];
            if (cp != ' ' && cp != '\t')
            {
                var dx = at.X + x + glyph.OffsetX * scale - pad * scale;
                var dy = at.Y + glyph.OffsetY * scale - pad * scale;
                var dw = (rec.Width + 2f * pad) * scale;
                var dh = (rec.Height + 2f * pad) * scale;
                var u0 = (rec.X - pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var v1 = (rec.Y + rec.Height + pad) / th;
                s_batch.AddQuad(new Vector2(dx, dy), new Vector2(dx, dy + dh), new Vector2(dx + dw, dy + dh), new Vector2(dx + dw, dy),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), tint, tint, tint, tint);
            }
            x += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
        s_batch.EndItem(font.Texture.Id, premultiplied: false);
        return true;
    }

    private static void AddQuad(in OverlayCommand c)
    {
        var id = c.Texture is { } t && TryTexture(t, out var tex) ? tex.Id : Rlgl.GetTextureIdDefault();
        // Off-screen targets are stored bottom row first, so their pictures come out with v turned over.
        var flip = false;
        if (c.RenderTexture?.BackendHandle is RenderTexture2D rt)
        {
            id = rt.Texture.Id;
            flip = true;
        }
        else if (c.RenderTexture is not null) return; // its camera has not drawn yet
        // A target's colours are premultiplied by their coverage (see the renderer's target pass), so its picture
        // is laid on with premultiplied blending and the widget's own colour premultiplied to match.
        // Raylib culls clockwise quads; a mirrored widget (negative scale) arrives wound the other way round.
        var a = c.P1 - c.Position;
        var b = c.P3 - c.Position;
        if (a.X * b.Y - a.Y * b.X >= 0f)
            s_batch.AddQuad(c.Position, c.P3, c.P2, c.P1, Uv(c.Uv0, flip), Uv(c.Uv3, flip), Uv(c.Uv2, flip), Uv(c.Uv1, flip),
                Tint(c.Color, flip), Tint(c.Color3, flip), Tint(c.Color2, flip), Tint(c.Color1, flip));
        else
            s_batch.AddQuad(c.Position, c.P1, c.P2, c.P3, Uv(c.Uv0, flip), Uv(c.Uv1, flip), Uv(c.Uv2, flip), Uv(c.Uv3, flip),
                Tint(c.Color, flip), Tint(c.Color1, flip), Tint(c.Color2, flip), Tint(c.Color3, flip));
        s_batch.EndItem(id, flip);
    }

    private static RColor Tint(Engine.Color c, bool premultiplied) =>
        ToBytes(premultiplied ? new Engine.Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A) : c);

    private static Vector2 Uv(Vector2 uv, bool flip) => flip ? new Vector2(uv.X, 1f - uv.Y) : uv;

    private static unsafe bool AddText(in OverlayCommand c)
    {
        var size = UiFontCache.Quantise(c.FontSize);
        if (!UiFontCache.TryGetForDrawing(c.Font!, size, out var font)) return false;
        // Snap to whole pixels: glyphs rasterised at this size stay sharp only on the pixel grid.
        var at = new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y));
        if (AddText(font, c.Text.Span, at, c.FontSize, 0f, ToBytes(c.Color), UiFontCache.HasShippedGlyphs(font))) return true;
        s_batch.Break();
        fixed (byte* p = UiFontCache.Encode(c.Text.Span))
            Raylib.DrawTextEx(font, (sbyte*)p, at, c.FontSize, 0f, ToBytes(c.Color));
        s_batch.CountOther();
        return true;
    }

    private static bool TryTexture(OverlayTexture t, out Texture2D texture)
    {
        if (t.BackendHandle is Texture2D loaded)
        {
            texture = loaded;
            return loaded.Id != 0;
        }
        var started = UploadMeter.Start();
        texture = File.Exists(t.Path) ? Raylib.LoadTexture(t.Path) : default;
        // No mipmaps: an atlas's smaller levels would bleed neighbouring sprites into each other.
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        else Console.Error.WriteLine("interface texture missing: " + t.Path);
        t.BackendHandle = texture;
        UploadMeter.Stop(UploadMeter.Kind.Texture, started);
        return texture.Id != 0;
    }

    private static RColor ToBytes(Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
