using Engine.UI.Widgets;

namespace Kv.Vorn;

public static partial class VornExtensions
{
    /// <summary>Swaps the sprite keeping the widget's width (wide sprites) or height (tall ones) as they were.</summary>
    public static void SetSpriteKeepProportins(this UiSprite? sprite, string spriteName)
    {
        if (sprite is null)
            return;
        sprite.SetSpriteKeepProportins(spriteName, sprite.Width, sprite.Height);
    }

    /// <summary>
    /// Swaps the sprite and sizes the widget to the sprite's proportions: a wide sprite takes the width limit,
    /// a tall or square one the height limit, and the widget layer derives the other side.
    /// </summary>
    public static void SetSpriteKeepProportins(this UiSprite? sprite, string spriteName, int maxWidth, int maxHeight)
    {
        if (sprite is null)
            return;
        sprite.SpriteName = spriteName;
        sprite.KeepAspectRatio = AspectMode.Free;
        sprite.MakePixelPerfect();
        RememberShape(sprite);
        if (sprite.AspectRatio > 1f)
        {
            sprite.KeepAspectRatio = AspectMode.BasedOnWidth;
            sprite.Width = maxWidth;
        }
        else
        {
            sprite.KeepAspectRatio = AspectMode.BasedOnHeight;
            sprite.Height = maxHeight;
        }
    }
}
