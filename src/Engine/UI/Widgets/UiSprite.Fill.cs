using System.Numerics;
using Engine.UI.Atlas;

namespace Engine.UI.Widgets;

public sealed partial class UiSprite
{
    internal override void Fill(ref UiGeometry g)
    {
        if (Atlas is null || !TryGetSprite(out var s) || g.Tint.A <= 0f) return;
        var dd = DrawingDimensions;
        var rect = UiRect.FromMinMax(new Vector2(dd.X, dd.Y), new Vector2(dd.Z, dd.W));
        if (rect.IsEmpty) return;
        var tw = (float)Atlas.Texture.Width;
        var th = (float)Atlas.Texture.Height;
        var uv = new Vector4(s.X / tw, s.Y / th, (s.X + s.Width) / tw, (s.Y + s.Height) / th);
        var top = ApplyGradient ? Mul(g.Tint, GradientTop) : g.Tint;
        var bottom = ApplyGradient ? Mul(g.Tint, GradientBottom) : g.Tint;
        switch (Type)
        {
            case SpriteType.Sliced when s.HasBorder: FillSliced(ref g, rect, uv, s, tw, th, top, bottom); break;
            case SpriteType.Tiled: FillTiled(ref g, rect, uv, s, top, bottom); break;
            case SpriteType.Filled when FillDirection == FillDirection.Radial360: FillRadial(ref g, rect, uv, top, bottom); break;
            case SpriteType.Filled: FillLinear(ref g, rect, uv, top, bottom); break;
            // Sampled from the outer texels' centres: a small swatch stretched over a large rectangle otherwise blends
            // its outer half texel with the atlas's empty neighbours, fading the rectangle over its edges so that
            // whatever lies under it shows through there (a list's rows let the controls below show at every seam).
            default: g.Rect(rect, HalfTexelInside(uv, tw, th), top, bottom, Atlas.Texture); break;
        }
    }

    private static Vector4 HalfTexelInside(Vector4 uv, float tw, float th)
    {
        var (du, dv) = (0.5f / tw, 0.5f / th);
        return uv.Z - uv.X > 2f * du && uv.W - uv.Y > 2f * dv ? new Vector4(uv.X + du, uv.Y + dv, uv.Z - du, uv.W - dv) : uv;
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Color At(UiRect rect, float y, Color top, Color bottom) =>
        Color.Lerp(bottom, top, rect.Height <= 0f ? 1f : Math.Clamp((y - rect.Y) / rect.Height, 0f, 1f));

    private void Piece(ref UiGeometry g, UiRect whole, UiRect piece, Vector4 uv, Color top, Color bottom)
    {
        if (piece.IsEmpty) return;
        g.Rect(piece, uv, At(whole, piece.YMax, top, bottom), At(whole, piece.Y, top, bottom), Atlas!.Texture);
    }

    private void FillLinear(ref UiGeometry g, UiRect r, Vector4 uv, Color top, Color bottom)
    {
        var f = FillAmount;
        if (f <= 0f) return;
        UiRect piece;
        if (FillDirection == FillDirection.Horizontal)
        {
            var w = r.Width * f;
            var du = (uv.Z - uv.X) * f;
            piece = InvertFill ? new UiRect(r.XMax - w, r.Y, w, r.Height) : new UiRect(r.X, r.Y, w, r.Height);
            uv = InvertFill ? uv with { X = uv.Z - du } : uv with { Z = uv.X + du };
        }
        else
        {
            var h = r.Height * f;
            var dv = (uv.W - uv.Y) * f;
            piece = InvertFill ? new UiRect(r.X, r.YMax - h, r.Width, h) : new UiRect(r.X, r.Y, r.Width, h);
            uv = InvertFill ? uv with { W = uv.Y + dv } : uv with { Y = uv.W - dv };
        }
        Piece(ref g, r, piece, uv, top, bottom);
    }

    private void FillSliced(ref UiGeometry g, UiRect r, Vector4 uv, AtlasSprite s, float tw, float th, Color top, Color bottom)
    {
        float bl = s.BorderLeft * PixelSize, br = s.BorderRight * PixelSize;
        float bb = s.BorderBottom * PixelSize, bt = s.BorderTop * PixelSize;
        // Borders wider than the widget shrink together so the corners still meet.
        if (bl + br > r.Width && bl + br > 0f) { var k = r.Width / (bl + br); bl *= k; br *= k; }
        if (bb + bt > r.Height && bb + bt > 0f) { var k = r.Height / (bb + bt); bb *= k; bt *= k; }
        Span<float> xs = [r.X, r.X + bl, r.XMax - br, r.XMax];
        Span<float> ys = [r.Y, r.Y + bb, r.YMax - bt, r.YMax];
        Span<float> us = [uv.X, uv.X + s.BorderLeft / tw, uv.Z - s.BorderRight / tw, uv.Z];
        // v grows downwards in the image while y grows upwards on screen.
        Span<float> vs = [uv.W, uv.W - s.BorderBottom / th, uv.Y + s.BorderTop / th, uv.Y];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            if (i == 1 && j == 1 && !FillCenter) continue;
            var piece = UiRect.FromMinMax(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]));
            Piece(ref g, r, piece, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]), top, bottom);
        }
    }

    // Only the tiles that can show are emitted: the loading screen tiles its hatch over a backdrop far larger than
    // any screen, and drawing every tile of it put some fifteen thousand quads into each of its frames. Tiles keep
    // the places the whole tiling gives them.
    private void FillTiled(ref UiGeometry g, UiRect r, Vector4 uv, AtlasSprite s, Color top, Color bottom)
    {
        var tileW = MathF.Max(1f, s.Width * PixelSize);
        var tileH = MathF.Max(1f, s.Height * PixelSize);
        var shown = r;
        if (!g.Visible.IsEmpty && Matrix3x2.Invert(g.ToScreen, out var toLocal))
        {
            shown = r.Intersect(Bounds(g.Visible, toLocal));
            if (shown.IsEmpty) return;
        }
        var firstCol = (int)MathF.Floor((shown.X - r.X) / tileW);
        var firstRow = (int)MathF.Floor((shown.Y - r.Y) / tileH);
        for (var row = Math.Max(0, firstRow); ; row++)
        {
            var y = r.Y + row * tileH;
            if (y >= r.YMax || y >= shown.YMax) break;
            var h = MathF.Min(tileH, r.YMax - y);
            for (var col = Math.Max(0, firstCol); ; col++)
            {
                var x = r.X + col * tileW;
                if (x >= r.XMax || x >= shown.XMax) break;
                var w = MathF.Min(tileW, r.XMax - x);
                var tuv = new Vector4(uv.X, uv.W - (uv.W - uv.Y) * (h / tileH), uv.X + (uv.Z - uv.X) * (w / tileW), uv.W);
                Piece(ref g, r, new UiRect(x, y, w, h), tuv, top, bottom);
            }
        }
    }
}
