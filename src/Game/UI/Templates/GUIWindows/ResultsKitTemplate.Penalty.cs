/*
 * Builds the penalty block at the foot of the rewards card and wires its widgets into two
 * components, HarvestScreenPenalty and HarvestScreenMedalCashReward, which the window keeps as
 * penalty and cashReward. RewardsCard calls Penalty last, with the y left under the board line,
 * and Penalty calls Column once for score and once for cash. The labels for figures start empty,
 * and nothing here computes an amount. Both components share the hidden clean-kill label, so a
 * change to that object touches both.
 */
using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

public sealed partial class ResultsKitTemplate
{
    private const int PenaltyWidth = 340;
    private const int PenaltyHeight = 112;

    /// <summary>A kill's penalty: the banner above, and the cut of score and cash with the amounts before and after.</summary>
    private static void Penalty(UiTheme theme, SceneObject card, GUIWindowResultsKit window, float top)
    {
        // top is the y where the block may start, and positions are centres, so half the height is
        // taken off too. RewardsCard passes -123, which gives -123 - 12 - 56 = -191, so the block
        // spans -135 to -247 in a card whose lower edge is at -265.
        var block = UiTheme.Object(card, "Penalty", new Vector2(0, top - 12 - PenaltyHeight / 2f));
        var penalty = block.AddComponent<HarvestScreenPenalty>();
        window.penalty = penalty;
        penalty._penaltyBackgroundColor = theme.Palette.Danger.WithAlpha(0.16f);
        penalty._penaltyBorderColor = theme.Palette.Danger.WithAlpha(0.8f);
        penalty._weaponStatBackground = theme.Panel(block, "Background", PenaltyWidth, PenaltyHeight, theme.Palette.Window, depth: 2);
        penalty._weaponStatBorder = theme.Sprite(block, "Border", "frame", PenaltyWidth, PenaltyHeight, theme.Palette.WindowEdge, depth: 3);

        var banner = theme.Sprite(block, "Banner", "pill", 230, 30, theme.Palette.Danger, new Vector2(0, PenaltyHeight / 2f), 4);
        penalty._bannerObject = banner.SceneObject;
        var medal = theme.Sprite(banner.SceneObject, "Medal", UiTheme.IconName("medal"), 24, 24, theme.Palette.Text, new Vector2(-96, 0), 5);
        medal.Atlas = MedalAtlas.For(theme.Atlas);
        penalty._medalSprite = medal;
        penalty._medalSpriteList = card.Loop.Resources.Load<SpriteList>(GameSpriteLists.MedalsPath);
        penalty._penaltyLabel = theme.Label(banner.SceneObject, "Text", "", theme.SmallSize + 1, theme.Palette.Text, bold: true, width: 170,
            position: new Vector2(10, 0), depth: 5);

        // The figures hang under Stats and the clean-kill label under the block itself, so Stats
        // can be hidden without hiding that label.
        var stats = UiTheme.Object(block, "Stats", new Vector2(0, -8));
        penalty._penaltyObject = stats;
        penalty._weaponPenaltyLabel = theme.Label(stats, "Weapon", "", theme.SmallSize - 1, theme.Palette.TextDim, width: 300,
            position: new Vector2(0, 28), depth: 5);
        var (scoreCut, before, after) = Column(theme, stats, "Score", -85);
        penalty._medalPenaltyLabel = scoreCut;
        penalty._beforePenaltyScore = before;
        penalty._afterPenaltyScore = after;
        var (cashCut, oldCash, newCash) = Column(theme, stats, "Cash", 85);
        penalty._cashPenaltyLabel = cashCut;
        var cash = stats.AddComponent<HarvestScreenMedalCashReward>();
        // The parent is the CashAmounts object made in Column, so this reference covers the two
        // amounts and the arrow, but not the caption or the cut, which hang on Stats.
        cash._penaltyParent = oldCash.SceneObject.Parent;
        cash._oldCashAmountLabel = oldCash;
        cash._reducedCashAmountLabel = newCash;
        var clean = theme.Label(block, "Clean", "Clean kill: no penalty", theme.BodySize, theme.Palette.Confirm, bold: true, depth: 5);
        clean.SceneObject.SetActive(false);
        penalty._noPenaltyObject = clean.SceneObject;
        cash._noPenaltyParent = clean.SceneObject;
        window.cashReward = cash;
    }

    /// <summary>A caption, the cut in percent, and the amount before (struck through in dim) and after.</summary>
    private static (UiLabel Cut, UiLabel Before, UiLabel After) Column(UiTheme theme, SceneObject stats, string caption, float x)
    {
        // Caption and cut meet near the column's middle: for x = -85 the right-aligned caption
        // ends at -95 and the left-aligned cut starts at -93.
        theme.Label(stats, caption + "Caption", caption, theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Right, width: 60,
            position: new Vector2(x - 40, 4), depth: 5);
        var cut = theme.Label(stats, caption + "Cut", "", theme.BodySize + 2, theme.Palette.Danger, bold: true, alignment: TextAlignment.Left,
            width: 80, position: new Vector2(x + 32, 4), depth: 5);
        var amounts = UiTheme.Object(stats, caption + "Amounts", new Vector2(x, -24));
        var before = theme.Label(amounts, "Before", "", theme.SmallSize, theme.Palette.TextDim, alignment: TextAlignment.Right, width: 64,
            position: new Vector2(-46, 0), depth: 5);
        theme.Icon(amounts, "plain-arrow", 14, theme.Palette.TextDim, new Vector2(0, 0), 5).SceneObject.Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var after = theme.Label(amounts, "After", "", theme.SmallSize + 1, theme.Palette.Gold, bold: true, alignment: TextAlignment.Left,
            width: 64, position: new Vector2(46, 0), depth: 5);
        return (cut, before, after);
    }
}
