using System.Numerics;
using Engine.Rendering;
using Engine.UI.Widgets;

namespace Kv.Vorn;

public static partial class VornExtensions
{
    /// <summary>The position of an item's icon when a screen names none.</summary>
    public const string DefaultSpriteLocation = "GENERAL";

    /// <summary>Takes the entry's atlas and fits its sprite into the box; no entry changes nothing.</summary>
    public static void SetSpriteAdaptProportions(this UiSprite? sprite, SpriteList.Sprite? entry, int maxWidth, int maxHeight)
    {
        if (sprite is null || entry is null)
            return;
        sprite.Atlas = entry.atlas;
        sprite.SetSpriteAdaptProportions(entry.sprite, maxWidth, maxHeight);
    }

    /// <summary>
    /// Fits the named sprite of the widget's atlas into the box, keeping the sprite's padded proportions. A name
    /// the atlas lacks leaves the widget's sprite and size as they are.
    /// </summary>
    public static void SetSpriteAdaptProportions(this UiSprite? sprite, string? spriteName, int maxWidth, int maxHeight)
    {
        if (sprite?.Atlas is not { } atlas || spriteName is null || !atlas.TryGetSprite(spriteName, out var found))
            return;
        if (found.FullWidth <= 0 || found.FullHeight <= 0)
            return;
        sprite.SpriteName = spriteName;
        sprite.KeepAspectRatio = AspectMode.Free;
        Fit(sprite, (float)found.FullWidth / found.FullHeight, maxWidth, maxHeight);
    }

    /// <summary>
    /// Fits an item's icon at a screen position: the atlas the configuration names, when the registry knows it,
    /// else the widget's own, and the configuration's sprite name for that position.
    /// </summary>
    public static void SetSpriteAdaptProportions(this UiSprite? sprite, ItemConfig? config, int maxWidth, int maxHeight, string location)
    {
        if (sprite is null || config is null)
            return;
        // Without a registry there is no other atlas to take; the widget keeps its own.
        if (AtlasManager._instance?.GetAtlas(config.GetUISpriteAtlas(location)) is { } atlas)
            sprite.Atlas = atlas;
        sprite.SetSpriteAdaptProportions(config.GetUISprite(location), maxWidth, maxHeight);
    }

    /// <summary>The item's default icon fitted into a box given as floats, cut to whole pixels.</summary>
    public static void SetSpriteAdaptProportions(this UiSprite? sprite, ItemConfig? config, Vector2 maxSize) =>
        sprite.SetSpriteAdaptProportions(config, (int)maxSize.X, (int)maxSize.Y, DefaultSpriteLocation);

    /// <summary>Shows the image fitted into the box with the image's own proportions; no image changes nothing.</summary>
    public static void SetTextureAdaptProportions(this UiTexture? widget, OverlayTexture? texture, int maxWidth, int maxHeight)
    {
        if (widget is null || texture is null || texture.Width <= 0 || texture.Height <= 0)
            return;
        widget.MainTexture = texture;
        widget.KeepAspectRatio = AspectMode.Free;
        Fit(widget, (float)texture.Width / texture.Height, maxWidth, maxHeight);
    }

    /// <summary>
    /// The largest box of aspect <paramref name="aspect"/> inside the limits. Which side is computed first follows
    /// the shape the widget had, so a widget refitted with a similar sprite truncates the same side as before.
    /// </summary>
    private static void Fit(Widget widget, float aspect, int maxWidth, int maxHeight)
    {
        int w, h;
        if (widget.AspectRatio > 1f)
        {
            h = (int)(maxWidth / aspect);
            w = maxWidth;
            if (h > maxHeight)
            {
                w = (int)((float)maxHeight / h * maxWidth);
                h = (int)(w / aspect);
            }
        }
        else
        {
            w = (int)(aspect * maxHeight);
            h = maxHeight;
            if (w > maxWidth)
            {
                h = (int)((float)maxWidth / w * maxHeight);
                w = (int)(aspect * h);
            }
        }
        widget.Width = w;
        widget.Height = h;
        RememberShape(widget);
    }

    /// <summary>
    /// Keeps the stored ratio as the shape last given while free, which the next fit reads; the widget layer
    /// only refreshes it when an aspect mode is chosen.
    /// </summary>
    private static void RememberShape(Widget widget)
    {
        if (widget.KeepAspectRatio == AspectMode.Free && widget.Height > 0)
            widget.AspectRatio = (float)widget.Width / widget.Height;
    }
}
