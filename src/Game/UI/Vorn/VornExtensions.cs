using System.Text;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Widgets;

namespace Kv.Vorn;

/// <summary>
/// Small operations the screens use wherever an icon, a label or a grid is filled. Every operation tolerates a
/// missing widget or entry and then leaves things as they are. Main thread only: the percentage texts share one
/// builder.
/// </summary>
public static partial class VornExtensions
{
    private static readonly StringBuilder _TemporaryStringBuilder = new();

    /// <summary>Shows the entry's sprite; no entry clears the widget's atlas and sprite name.</summary>
    public static void SetSprite(this UiSprite? sprite, SpriteList.Sprite? entry)
    {
        if (sprite is null)
            return;
        sprite.Atlas = entry?.atlas;
        sprite.SpriteName = entry is null ? "" : entry.sprite;
    }

    /// <summary>The sprite widget of the bar's foreground gets the sprite name; nothing without one.</summary>
    public static void SetProgressBarForegroundSprite(this UiProgressBar? bar, string spriteName)
    {
        if (bar?.Foreground?.SceneObject.GetComponent<UiSprite>() is { } sprite)
            sprite.SpriteName = spriteName;
    }

    public static void SetText(this UiLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }

    /// <summary>The number in plain decimal followed by "%".</summary>
    public static void SetPercentage(this UiLabel? label, int percentage)
    {
        if (label is null)
            return;
        _TemporaryStringBuilder.Clear().AppendNumber(percentage).Append('%');
        // Into the label's own characters, which an unchanged value leaves alone: a bar refreshed every frame,
        // or one filling up, creates no text.
        label.SetTextFrom(_TemporaryStringBuilder);
    }

    /// <summary>A fraction shown as whole percent, clamped to 0..100 and rounded down.</summary>
    public static void SetPercentage01(this UiLabel? label, float fraction)
    {
        if (label is null)
            return;
        // NaN would slip through the clamp and turn into an arbitrary integer.
        var clamped = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        label.SetPercentage((int)MathF.Floor(clamped * 100f));
    }

    /// <summary>Lays the grid out at once, without the glide its animate flag would give.</summary>
    public static void RepositionInstant(this UiGrid? grid)
    {
        if (grid is null)
            return;
        var animate = grid.AnimateSmoothly;
        grid.AnimateSmoothly = false;
        try
        {
            grid.Reposition();
        }
        finally
        {
            grid.AnimateSmoothly = animate;
        }
    }
}
