/*
 * Builds the popup for one road level in code: BattlePassPopups.Card supplies the window and its
 * card, Build hangs the labels, bar and reward tile on that card, and the popup component receives
 * them through its fields.
 */
using System.Numerics;
using Engine;
using Kv.BattlePass.UI;
using Kv.BattlePass.UI.Vorn;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The details of one level of the hunter's road: its number, the points towards it and its reward.</summary>
public sealed class BattlePassRewardDetailsTemplate : WindowTemplate
{
    public override string Path => Folder + "BattlePassRewardDetails";
    public override Type WindowType => typeof(GUIWindowBattlePassRewardDetails);

    public override SceneObject Build(UiTheme theme)
    {
        var (window, card) = BattlePassPopups.Card<GUIWindowBattlePassRewardDetails>(theme, "BattlePassRewardDetails", "Road reward");
        // The component sits on its own "Details" child while the widgets are its siblings under
        // the card, so each one has to be assigned here.
        var popup = UiTheme.Object(card, "Details").AddComponent<BattlePassRewardDetailsPopupVorn>();
        popup.levelLabel = theme.Label(card, "Level", "", theme.TitleSize - 4, theme.Palette.Primary, bold: true, position: new Vector2(0, 150), depth: 4);
        // The bar starts at 0 and both labels start blank, as Build knows no particular level.
        popup.progressBar = theme.ProgressBar(card, "Progress", 360, 16, theme.Palette.Confirm, 0f, new Vector2(0, 112));
        popup.progressBarLabel = theme.Label(card, "Points", "", theme.SmallSize + 1, position: new Vector2(0, 88), depth: 4);
        popup.rewardItemSmall = UiTheme.Object(card, "Reward", new Vector2(0, -60));
        BattlePassTiles.Tile(theme, popup.rewardItemSmall);
        return window.SceneObject;
    }
}
