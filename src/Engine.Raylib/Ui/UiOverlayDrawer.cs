using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.RaylibBackend.Ui;

/// <summary>
/// Draws the interface's own overlay kinds: textured quads with corner colours (sprites, slices, fills) and
/// text in a TrueType font at its drawn size. The renderer's overlay pass offers every command first.
/// </summary>
public static class UiOverlayDrawer
{
    /// <summary>Draws the command when it is one of the interface's kinds; false leaves it to the renderer.</summary>
    public static bool TryDraw(in OverlayCommand c)
    {
        switch (c.Kind)
        {
            case OverlayKind.Quad:
                DrawQuad(in c);
                return true;
            case OverlayKind.Text when c.Font is not null && !string.IsNullOrEmpty(c.Text):
                return DrawText(in c);
            default:
                return false;
        }
    }

    private static void DrawQuad(in OverlayCommand c)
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
        if (flip) Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        // Raylib culls clockwise quads; a mirrored widget (negative scale) arrives wound the other way round.
        var a = c.P1 - c.Position;
        var b = c.P3 - c.Position;
        if (a.X * b.Y - a.Y * b.X >= 0f)
        {
            Vertex(c.Position, Uv(c.Uv0, flip), Tint(c.Color, flip));
            Vertex(c.P3, Uv(c.Uv3, flip), Tint(c.Color3, flip));
            Vertex(c.P2, Uv(c.Uv2, flip), Tint(c.Color2, flip));
            Vertex(c.P1, Uv(c.Uv1, flip), Tint(c.Color1, flip));
        }
        else
        {
            Vertex(c.Position, Uv(c.Uv0, flip), Tint(c.Color, flip));
            Vertex(c.P1, Uv(c.Uv1, flip), Tint(c.Color1, flip));
            Vertex(c.P2, Uv(c.Uv2, flip), Tint(c.Color2, flip));
            Vertex(c.P3, Uv(c.Uv3, flip), Tint(c.Color3, flip));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (flip) Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static Engine.Color Tint(Engine.Color c, bool premultiplied) =>
        premultiplied ? new Engine.Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A) : c;

    private static Vector2 Uv(Vector2 uv, bool flip) => flip ? new Vector2(uv.X, 1f - uv.Y) : uv;

    private static void Vertex(Vector2 p, Vector2 uv, Engine.Color color)
    {
        var k = ToBytes(color);
        Rlgl.Color4ub(k.R, k.G, k.B, k.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static unsafe bool DrawText(in OverlayCommand c)
    {
        var size = UiFontCache.Quantise(c.FontSize);
        if (!UiFontCache.TryGet(c.Font!, size, out var font)) return false;
        fixed (byte* p = UiFontCache.Encode(c.Text))
        {
            // Snap to whole pixels: glyphs rasterised at this size stay sharp only on the pixel grid.
            var at = new Vector2(MathF.Round(c.Position.X), MathF.Round(c.Position.Y));
            Raylib.DrawTextEx(font, (sbyte*)p, at, c.FontSize, 0f, ToBytes(c.Color));
        }
        return true;
    }

    private static bool TryTexture(OverlayTexture t, out Texture2D texture)
    {
        if (t.BackendHandle is Texture2D loaded)
        {
            texture = loaded;
            return loaded.Id != 0;
        }
        texture = File.Exists(t.Path) ? Raylib.LoadTexture(t.Path) : default;
        // No mipmaps: an atlas's smaller levels would bleed neighbouring sprites into each other.
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        else Console.Error.WriteLine("interface texture missing: " + t.Path);
        t.BackendHandle = texture;
        return texture.Id != 0;
    }

    private static RColor ToBytes(Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}
