using System.Numerics;

namespace Engine.UI.Widgets;

public sealed partial class UiSprite
{
    // The circle is cut into four quadrants from twelve o'clock; each drawn part of a quadrant is one quad
    // (centre, start edge, corner or end point, end point), so a radial fill costs at most four quads.
    private void FillRadial(ref UiGeometry g, UiRect r, Vector4 uv, Color top, Color bottom)
    {
        var sweep = FillAmount * 360f;
        if (sweep <= 0f) return;
        Span<Vector2> n = stackalloc Vector2[4];
        Span<Vector2> pos = stackalloc Vector2[4];
        Span<Vector2> tex = stackalloc Vector2[4];
        Span<Color> col = stackalloc Color[4];
        for (var q = 0; q < 4; q++)
        {
            var start = q * 90f;
            if (sweep <= start) break;
            var end = MathF.Min(sweep, start + 90f);
            n[0] = new Vector2(0.5f, 0.5f);
            n[1] = Edge(start);
            n[3] = Edge(end);
            n[2] = end > start + 45f ? Edge(start + 45f) : n[3];
            for (var k = 0; k < 4; k++)
            {
                var p = InvertFill ? new Vector2(1f - n[k].X, n[k].Y) : n[k];
                pos[k] = new Vector2(r.X + p.X * r.Width, r.Y + p.Y * r.Height);
                tex[k] = new Vector2(uv.X + (uv.Z - uv.X) * p.X, uv.W + (uv.Y - uv.W) * p.Y);
                col[k] = At(r, pos[k].Y, top, bottom);
            }
            g.Quad(pos, tex, col, Atlas!.Texture);
        }
    }

    /// <summary>Where the ray at <paramref name="degrees"/> clockwise from up leaves the unit square, in 0..1.</summary>
    internal static Vector2 Edge(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + d.X * t, 0.5f + d.Y * t);
    }
}
