/*
 * Makes the single widgets that templates and the larger controls are composed of. Object creates
 * a positioned child, Sprite and Label put a configured widget on one, and Panel, Shadow and Icon
 * are Sprite calls with a fixed sprite, size rule or name. Atlas, fonts and default colours come
 * from the theme.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Widgets;

namespace Kv.UI.Theme;

public sealed partial class UiTheme
{
    /// <summary>
    /// The position is local to the parent, and the object carries no widget yet.
    /// </summary>
    public static SceneObject Object(SceneObject parent, string name, Vector2 position = default)
    {
        var o = new SceneObject(name, parent);
        o.Transform.SetLocalXY(position);
        return o;
    }

    public UiSprite Sprite(SceneObject parent, string name, string sprite, int width, int height, Color color, Vector2 position = default, int depth = 0)
    {
        var s = Object(parent, name, position).AddComponent<UiSprite>();
        s.Atlas = Atlas;
        s.SpriteName = sprite;
        s.SetDimensions(width, height);
        s.Color = color;
        s.Depth = depth;
        // Only sprites with a border in the atlas are sliced; an unknown name just leaves the type
        // alone. Callers wanting another type, such as Filled, must set it after this returns.
        if (Atlas.TryGetSprite(sprite, out var info) && info.HasBorder) s.Type = SpriteType.Sliced;
        return s;
    }

    /// <summary>A window or card surface (sliced rounded rectangle).</summary>
    public UiSprite Panel(SceneObject parent, string name, int width, int height, Color color, Vector2 position = default, int depth = 0) =>
        Sprite(parent, name, "panel", width, height, color, position, depth);

    /// <summary>A soft drop shadow sized for a surface of the given size.</summary>
    public UiSprite Shadow(SceneObject parent, int width, int height, Vector2 position = default, int depth = -1)
    {
        // The extra 56 gives 28 units on each side; shifted down by 8, the shadow shows 20 above
        // the surface and 36 below.
        var s = Sprite(parent, "Shadow", "shadow", width + 56, height + 56, new Color(0f, 0f, 0f, 0.55f), position + new Vector2(0, -8), depth);
        return s;
    }

    /// <summary>
    /// Takes the set name without its prefix, so "deer" draws "icon-deer" in a square.
    /// </summary>
    public UiSprite Icon(SceneObject parent, string icon, int size, Color? color = null, Vector2 position = default, int depth = 0) =>
        Sprite(parent, "Icon", IconName(icon), size, size, color ?? Palette.Text, position, depth);

    /// <summary>
    /// A width of zero or less lets the label grow with its text, and the height is then ignored. A
    /// given width without a height gets one line's room: size 16 becomes 21 high.
    /// </summary>
    public UiLabel Label(SceneObject parent, string name, string text, int size, Color? color = null, bool bold = false,
        TextAlignment alignment = TextAlignment.Center, int width = 0, int height = 0, Vector2 position = default, int depth = 1)
    {
        var l = Object(parent, name, position).AddComponent<UiLabel>();
        l.Font = bold ? BoldFont : Font;
        l.BoldFont = BoldFont;
        l.FontSize = size;
        l.Color = color ?? Palette.Text;
        l.Alignment = alignment;
        l.Depth = depth;
        l.Effect = TextEffect.Shadow;
        l.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        l.EffectDistance = 1f;
        if (width <= 0)
        {
            l.Overflow = TextOverflow.ResizeFreely;
            l.SetDimensions(10, size);
        }
        else l.SetDimensions(width, height > 0 ? height : (int)MathF.Ceiling(size * 1.3f));
        // Text goes in once font, size and overflow are set; Button reads the printed size as soon
        // as this returns.
        l.Text = text;
        return l;
    }
}
