using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

namespace Kv.Vorn;

/// <summary>Fading objects in and out with a throw-away alpha tween, and sizing sprite widgets to their sprite's shape.</summary>
public static class VornToolkit
{
    /// <summary>The tween group of the fades, so screens can tell them from their own tweens.</summary>
    public const int FadeTweenGroup = 1;

    /// <summary>Shows the object and fades it to full alpha; the tween removes itself at the end.</summary>
    public static void FadeIn(SceneObject obj, float duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.SetActive(true);
        Fade(obj, duration, 1f, deactivate: false);
    }

    /// <summary>Fades the object out, switching it off at the end when asked; the tween removes itself at the end.</summary>
    public static void FadeOut(SceneObject obj, float duration, bool deactivate)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Fade(obj, duration, 0f, deactivate);
    }

    /// <summary>Sizes a sprite widget to the proportions of its drawn area (the sprite without its paddings).</summary>
    public static void MakeProportional(UiSprite? sprite, ToolKit.ProportionScale scale)
    {
        if (sprite is null || !sprite.IsValid || sprite.Atlas is not { IsTexture2D: true })
            return;
        var d = sprite.DrawingDimensions;
        var dw = d.Z - d.X;
        var dh = d.W - d.Y;
        // A widget with no drawn area has no proportions to keep.
        if (!(dw > 0f) || !(dh > 0f))
            return;
        switch (scale)
        {
            case ToolKit.ProportionScale.Horizontal:
                sprite.SetDimensions(Round(dw / dh * sprite.Height), sprite.Height);
                break;
            case ToolKit.ProportionScale.Vertical:
                sprite.SetDimensions(sprite.Width, Round(sprite.Width / (dw / dh)));
                break;
            case ToolKit.ProportionScale.Automatic:
                // Whole-number ratio on purpose: a 150 by 100 widget counts as 1. A flat widget fits by its width.
                var r = sprite.Height == 0 ? 0 : sprite.Width / sprite.Height;
                var s = dw / dh < r ? sprite.Height / dh : sprite.Width / dw;
                sprite.SetDimensions(Round(dw * s), Round(dh * s));
                break;
        }
    }

    /// <summary>A placeholder that was never given a behaviour.</summary>
    public static void FloatToSingleSimple() => throw new NotImplementedException();

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static void Fade(SceneObject obj, float duration, float alpha, bool deactivate)
    {
        var tween = TweenAlpha.Begin(obj, duration, alpha);
        tween.Group = FadeTweenGroup;
        // Replaces what an earlier fade left behind, so a fade-out cut short by a fade-in cannot hide the object.
        tween.SetOnFinished(() =>
        {
            if (deactivate)
                obj.SetActive(false);
            tween.Destroy();
        });
    }
}
