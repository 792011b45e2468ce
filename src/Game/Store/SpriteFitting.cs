using Engine.UI.Atlas;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>Puts a sprite on a widget sized to keep the sprite's proportions inside a box or along one side.</summary>
public static class SpriteFitting
{
    /// <summary>
    /// Sets the sprite and sizes the widget to the largest box of the sprite's padded aspect inside max width by
    /// max height (whole units, cut toward zero). A sprite the atlas lacks changes nothing.
    /// </summary>
    public static void FitInto(UiSprite widget, UiAtlas atlas, string sprite, int maxWidth, int maxHeight)
    {
        ArgumentNullException.ThrowIfNull(widget);
        ArgumentNullException.ThrowIfNull(atlas);
        if (!atlas.TryGetSprite(sprite, out var info)) return;
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        widget.KeepAspectRatio = AspectMode.Free;
        var aspect = info.FullHeight > 0 ? (float)info.FullWidth / info.FullHeight : 1f;
        int w, h;
        if (widget.AspectRatio > 1f)
        {
            w = maxWidth;
            h = (int)(maxWidth / aspect);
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
        widget.SetDimensions(w, h);
    }

    /// <summary>Swaps the sprite keeping the widget's width (wide sprites) or height (tall ones) and the sprite's proportions.</summary>
    public static void KeepProportions(UiSprite widget, UiAtlas atlas, string sprite)
    {
        ArgumentNullException.ThrowIfNull(widget);
        ArgumentNullException.ThrowIfNull(atlas);
        if (!atlas.TryGetSprite(sprite, out var info) || info.FullHeight <= 0) return;
        var width = widget.Width;
        var height = widget.Height;
        widget.Atlas = atlas;
        widget.SpriteName = sprite;
        var ratio = (float)info.FullWidth / info.FullHeight;
        if (ratio > 1f) widget.SetDimensions(width, Math.Max(1, (int)MathF.Round(width / ratio)));
        else widget.SetDimensions(Math.Max(1, (int)MathF.Round(height * ratio)), height);
    }
}
