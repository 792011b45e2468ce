using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.Crosshairs;

/// <summary>
/// The rifles' crosshair: a dot in a thin ring with four short ticks, a ring that fills clockwise while reloading and flashes
/// when the gun is ready, a faint ring that fills as the auto-shot closes in, and an X that pops on a hit (white,
/// gold on a head hit) or a kill (red). Thin and light so the target stays visible through it.
/// </summary>
public sealed class DefaultCrosshairTemplate : UiTemplate
{
    public const string Name = "DEFAULT";
    public const string ResourcePath = CrosshairController._CrosshairsPath + Name;
    public override string Path => ResourcePath;

    public override SceneObject Build(UiTheme theme)
    {
        var root = new SceneObject("Crosshair_DEFAULT");
        var crosshair = root.AddComponent<UICrosshair>();
        crosshair._innerSprite = theme.Sprite(root, "Inner", "circle", 8, 8, Color.White, default, 10);
        crosshair._outerSprite = theme.Sprite(root, "Outer", "ring", 30, 30, new Color(1f, 1f, 1f, 0.9f), default, 10);
        Ticks(theme, crosshair._outerSprite.SceneObject);

        var aiming = theme.Sprite(root, "Aiming", "ring", 44, 44, new Color(1f, 1f, 1f, 0.35f), default, 8);
        aiming.Type = SpriteType.Filled;
        aiming.FillDirection = FillDirection.Radial360;
        crosshair._aimingSprite = aiming;
        var reload = theme.Sprite(root, "Reload", "ring", 56, 56, new Color(1f, 1f, 1f, 0.8f), default, 9);
        reload.Type = SpriteType.Filled;
        reload.FillDirection = FillDirection.Radial360;
        crosshair._reloadSprite = reload;
        crosshair._reloadReadySprite = theme.Sprite(root, "ReloadReady", "ring", 56, 56, theme.Palette.Gold, default, 9);

        crosshair._hitIndicatorSprite = theme.Icon(root, "cancel", 30, Color.White, default, 11);
        crosshair._hitIndicatorScaler = Pop(crosshair._hitIndicatorSprite.SceneObject);
        var kill = theme.Icon(root, "cancel", 40, theme.Palette.Danger, default, 12);
        kill.SceneObject.Name = "Kill";
        crosshair._killIndicatorSprite = kill;
        crosshair._killIndicatorScaler = Pop(kill.SceneObject);
        return root;
    }

    private static void Ticks(UiTheme theme, SceneObject outer)
    {
        (Vector2 at, int w, int h)[] ticks = [(new(0, 22), 2, 10), (new(0, -22), 2, 10), (new(22, 0), 10, 2), (new(-22, 0), 10, 2)];
        foreach (var (at, w, h) in ticks)
        {
            var tick = theme.Sprite(outer, "Tick", "white", w, h, new Color(1f, 1f, 1f, 0.9f), at, 10);
            tick.SceneObject.AddComponent<CrosshairPiece>().maxPosition = at * 2.2f;
        }
    }

    private static TweenScale Pop(SceneObject marker)
    {
        var scale = marker.AddComponent<TweenScale>();
        scale.From = new Vector2(1.6f, 1.6f);
        scale.To = Vector2.One;
        scale.Duration = 0.15f;
        scale.IgnoreTimeScale = false;
        scale.Enabled = false;
        return scale;
    }
}
