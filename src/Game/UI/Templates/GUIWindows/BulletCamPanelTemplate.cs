using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Widgets;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>
/// The bullet-cam layer's shot note under the objective banner, read as a line: "Hit in the" the part, then the
/// health the hit took, over a dark strip that shows only with them; the penalty banner beside it on the right. The
/// part's term is the lower-case word the harvest's sentences use, so the line's own caption starts it. Both stay in
/// the top band: the flight ends with the animal large in the middle of the view, its back and head reaching up to
/// the upper third, and a note under the banner stood over them.
/// </summary>
public static class BulletCamPanelTemplate
{
    public const int StripWidth = 500;
    private const float PartAt = -30, CostAt = 140;
    public const float NoteY = 228;
    private static readonly Vector2 PenaltyAt = new(StripWidth / 2f + 170, 0);

    public static BulletCamPanel Build(UiTheme theme, SceneObject layer)
    {
        var o = UiTheme.Object(layer, "ShotPanel", new Vector2(0, NoteY));
        var panel = o.AddComponent<BulletCamPanel>();
        var part = theme.Label(o, "HitLocation", "", theme.TitleSize, theme.Palette.Text, bold: true, alignment: TextAlignment.Left, width: 210,
            height: 40, position: new Vector2(PartAt, 0), depth: 5);
        // "front right leg" is the longest term; a longer translation shrinks rather than run into the cost.
        part.Overflow = TextOverflow.ShrinkContent;
        panel._hitLocationLabel = part;
        // The strip and the caption hang under the part's label, so an empty note draws nothing at all.
        theme.Panel(part.SceneObject, "Strip", StripWidth, 64, theme.Palette.Backdrop, new Vector2(-PartAt, 0), depth: 4);
        theme.Label(part.SceneObject, "Caption", "Hit in the", theme.BodySize, theme.Palette.TextDim, alignment: TextAlignment.Right, width: 105,
            position: new Vector2(-165, 0), depth: 5);
        part.SceneObject.SetActive(false);
        var cost = theme.Label(o, "Cost", "", theme.TitleSize, theme.Palette.Danger, bold: true, alignment: TextAlignment.Right, width: 100,
            height: 40, position: new Vector2(CostAt, 0), depth: 5);
        cost.Overflow = TextOverflow.ShrinkContent;
        theme.Label(cost.SceneObject, "Unit", "health", theme.BodySize - 2, theme.Palette.TextDim, alignment: TextAlignment.Left, width: 56,
            position: new Vector2(80, -2), depth: 5);
        panel._hitLocationScoreLabel = cost;
        cost.SceneObject.SetActive(false);
        var banner = UiTheme.Object(o, "Penalty", PenaltyAt);
        var penalty = banner.AddComponent<HarvestScreenPenalty>();
        var strip = theme.Sprite(banner, "Banner", "pill", 300, 32, theme.Palette.Danger, depth: 5);
        penalty._bannerObject = strip.SceneObject;
        penalty._penaltyLabel = theme.Label(strip.SceneObject, "Text", "", theme.SmallSize + 1, theme.Palette.Text, bold: true, width: 280, depth: 6);
        banner.SetActive(false);
        panel._penaltyBanner = penalty;
        return panel;
    }
}
