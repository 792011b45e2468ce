/*
 * Builds the popup for a newly reached level, with one message line and one reward tile on the
 * shared BattlePassPopups card, both handed to the popup component through its fields.
 */
using System.Numerics;
using Engine;
using Kv.BattlePass.UI;
using Kv.BattlePass.UI.Vorn;
using Kv.UI.Theme;

namespace Kv.UI.Templates.GUIWindows;

/// <summary>The reward of a level of the hunter's road just reached.</summary>
public sealed class BattlePassRewardUnlockedTemplate : WindowTemplate
{
    public override string Path => Folder + "BattlePassRewardUnlocked";
    public override Type WindowType => typeof(GUIWindowBattlePassRewardUnlocked);

    public override SceneObject Build(UiTheme theme)
    {
        var (window, card) = BattlePassPopups.Card<GUIWindowBattlePassRewardUnlocked>(theme, "BattlePassRewardUnlocked", "New road level!");
        var popup = UiTheme.Object(card, "Unlocked").AddComponent<BattlePassRewardUnlockedPopupVorn>();
        popup.unlockedMessageLabel = theme.Label(card, "Message", "", theme.BodySize + 2, theme.Palette.Gold, bold: true, position: new Vector2(0, 150), depth: 4);
        // This empty object is the tile's root: Tile builds on it, and the popup keeps the same
        // reference to reach the reward.
        popup.rewardUnlockItem = UiTheme.Object(card, "Reward", new Vector2(0, -30));
        BattlePassTiles.Tile(theme, popup.rewardUnlockItem);
        return window.SceneObject;
    }
}
