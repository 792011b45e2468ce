/*
 * Turns the pieces made by EnsureLayout into draw calls and finds the link under a point. Fill
 * walks the pieces once, writing an emoji as a textured square and other text as effect copies,
 * then the text, then any underline. TryGetUrlAt walks the same pieces, so clamped lines are
 * neither drawn nor hit. Piece offsets run down from the rectangle's top-left while local y runs
 * up, hence the subtractions from YMax.
 */
using System.Numerics;

namespace Engine.UI.Widgets;

public sealed partial class UiLabel
{
    internal override void Fill(ref UiGeometry g)
    {
        if (g.Tint.A <= 0f || _content.IsEmpty) return;
        EnsureLayout();
        // Read after EnsureLayout, because the resizing overflow modes set the widget's size
        // there.
        var r = LocalRect;
        var px = _finalSize * g.PixelScale;
        // At least one screen pixel: distance 1.5 at pixel scale 0.5 gives 0.75, raised to 1.
        var offset = MathF.Max(1f, EffectDistance * g.PixelScale);
        foreach (var p in _pieces)
        {
            var topLeft = g.Screen(new Vector2(r.X + p.Offset.X, r.YMax - p.Offset.Y));
            var color = PieceColor(p, g.Tint);
            // An emoji without a symbol or a matching sprite falls through and its characters are
            // drawn as text.
            if (p.Run.Emoji is { HasSymbol: true } e && e.Atlas!.TryGetSprite(e.SpriteName!, out var s))
            {
                var tw = (float)e.Atlas.Texture.Width;
                var th = (float)e.Atlas.Texture.Height;
                var box = new UiRect(r.X + p.Offset.X, r.YMax - p.Offset.Y - p.Width, p.Width, p.Width);
                // Only the tint's alpha applies, so emojis keep their own colours yet fade with
                // the label.
                var white = Color.White.WithAlpha(g.Tint.A);
                g.Rect(box, new Vector4(s.X / tw, s.Y / th, (s.X + s.Width) / tw, (s.Y + s.Height) / th), white, white, e.Atlas.Texture);
                continue;
            }
            var font = p.Run.Bold && BoldFont is not null ? BoldFont : Font;
            var shade = EffectColor.WithAlpha(EffectColor.A * g.Tint.A);
            if (Effect == TextEffect.Shadow)
                g.Output.Text(p.Text, topLeft + new Vector2(offset, offset), px, shade, font);
            else if (Effect == TextEffect.Outline)
            {
                g.Output.Text(p.Text, topLeft + new Vector2(-offset, 0f), px, shade, font);
                g.Output.Text(p.Text, topLeft + new Vector2(offset, 0f), px, shade, font);
                g.Output.Text(p.Text, topLeft + new Vector2(0f, -offset), px, shade, font);
                g.Output.Text(p.Text, topLeft + new Vector2(0f, offset), px, shade, font);
            }
            g.Output.Text(p.Text, topLeft, px, color, font);
            if (p.Run.Underline || p.Run.Link >= 0)
            {
                // At size 24 the bar's lower edge lies 25.92 units below the piece's top and it is
                // 1.68 units thick.
                var under = new UiRect(r.X + p.Offset.X, r.YMax - p.Offset.Y - _finalSize * 1.08f, p.Width, MathF.Max(1f, _finalSize * 0.07f));
                g.Rect(under, Vector4.Zero, color, color, null);
            }
        }
    }

    /// <summary>
    /// A markup colour replaces the tint's colour but is still multiplied by its alpha; the
    /// gradient then multiplies either one.
    /// </summary>
    private Color PieceColor(in Piece p, Color tint)
    {
        var c = p.Run.Color is { } markup ? markup with { A = markup.A * tint.A } : tint;
        if (!ApplyGradient) return c;
        // Text draws in one colour per piece; take the gradient at the piece's vertical middle.
        var t = Height <= 0 ? 0.5f : 1f - Math.Clamp((p.Offset.Y + _finalSize * 0.6f) / Height, 0f, 1f);
        // With height 100, offset 20 and size 20, t is 1 - 32/100 = 0.68, nearer GradientTop.
        var grad = Color.Lerp(GradientBottom, GradientTop, t);
        return new Color(c.R * grad.R, c.G * grad.G, c.B * grad.B, c.A * grad.A);
    }

    /// <summary>The link target under a root-space point, e.g. the last touch position.</summary>
    public bool TryGetUrlAt(Vector2 rootPoint, out string url)
    {
        url = "";
        EnsureLayout();
        var local = SceneObject.RootToLocal(rootPoint);
        var r = LocalRect;
        foreach (var p in _pieces)
        {
            if (p.Run.Link < 0) continue;
            var box = new UiRect(r.X + p.Offset.X, r.YMax - p.Offset.Y - _lineHeight, p.Width, _lineHeight);
            if (!box.Contains(local)) continue;
            url = _links[p.Run.Link];
            return true;
        }
        return false;
    }
}
