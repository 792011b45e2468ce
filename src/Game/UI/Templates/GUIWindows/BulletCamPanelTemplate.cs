using System.Numerics;
using Engine;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The bullet-cam layer's shot note under the objective banner: the part hit and its cost over a dark strip that
/// shows only with them, the penalty banner below.
/// </summary>
public static class BulletCamPanelTemplate
{
    public static BulletCamPanel Build(UiTheme theme, SceneObject layer)
    {
        var o = UiTheme.Object(layer, "ShotPanel", new Vector2(0, 150));
        var panel = o.AddComponent<BulletCamPanel>();
        panel._hitLocationLabel = theme.Label(o, "HitLocation", "", theme.TitleSize, theme.Palette.Text, bold: true, position: new Vector2(-60, 0), depth: 5);
        // The strip hangs under the part's label, so an empty note draws nothing at all.
        theme.Panel(panel._hitLocationLabel.SceneObject, "Strip", 420, 64, theme.Palette.Backdrop, new Vector2(60, 0), depth: 4);
        panel._hitLocationLabel.SceneObject.SetActive(false);
        panel._hitLocationScoreLabel = theme.Label(o, "Cost", "", theme.TitleSize, theme.Palette.Danger, bold: true, position: new Vector2(140, 0), depth: 5);
        panel._hitLocationScoreLabel.SceneObject.SetActive(false);
        var banner = UiTheme.Object(o, "Penalty", new Vector2(0, -56));
        var penalty = banner.AddComponent<HarvestScreenPenalty>();
        var strip = theme.Sprite(banner, "Banner", "pill", 300, 32, theme.Palette.Danger, depth: 5);
        penalty._bannerObject = strip.SceneObject;
        penalty._penaltyLabel = theme.Label(strip.SceneObject, "Text", "", theme.SmallSize + 1, theme.Palette.Text, bold: true, width: 280, depth: 6);
        banner.SetActive(false);
        panel._penaltyBanner = penalty;
        return panel;
    }
}
