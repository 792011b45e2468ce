/*
 * Compares BattlePassPanel.SelectedLevel with the player's level to decide what the details view
 * shows: a lower index is collected, an equal one in progress, a higher one locked. The selection
 * is read once, so it has to be set before Initialize is called.
 */
using System.Globalization;

namespace Kv.BattlePass.UI;

/// <summary>Fills the details popup for the selected level: requirement, progress and the level's rewards.</summary>
public static class BattlePassRewardDetailsPopup
{
    public static IBattlePassRewardPopup? CurrentPopup { get; internal set; }

    public static void Initialize(IBattlePassRewardPopup? popup)
    {
        CurrentPopup = popup ?? throw new ArgumentException("BattlePassRewardPopup not found", nameof(popup));
        var level = BattlePassPlayer.Level;
        var premium = BattlePassPlayer.IsPremium;
        var selected = BattlePassPanel.SelectedLevel;
        popup.Level = selected;
        popup.RequiredPoints = BattlePass.BattlePointsRequired(selected);
        var collected = selected < level;
        // At player level 5, index 4 gives float.MaxValue, index 5 the uncapped points ratio and
        // index 6 -float.MaxValue.
        popup.Progress = selected == level ? BattlePass.CurrentProgress : collected ? float.MaxValue : -float.MaxValue;
        popup.UnlockPrice = BattlePassSeason.PremiumPurchasePrice(BattlePassPlayer.PurchaseAmount).Amount.ToString(CultureInfo.InvariantCulture);
        popup.ShowAllCollected = collected && premium;
        if (!popup.ShowAllCollected)
        {
            // Exactly one of these three flags comes out true here.
            popup.ShowUnlockButton = selected == level && premium;
            popup.ShowLockedTier = (selected == level && !premium) || selected > level;
            popup.ShowUnlockedTier = collected && !premium;
        }
        var (free, paid) = BattlePassRewards.GetRewardsForLevel(selected);
        var (freeTile, paidTile) = popup.AddRewards(free, paid);
        if (freeTile is not null)
        {
            freeTile.Initialize(free);
            freeTile.IsCollected = collected;
            freeTile.IsLocked = !collected;
            freeTile.Level = selected;
        }
        if (paidTile is not null)
        {
            paidTile.Initialize(paid);
            paidTile.IsCollected = collected && premium;
            // Without premium, the paid tile of a passed level is neither collected nor locked.
            paidTile.IsLocked = !collected;
            paidTile.Level = selected;
        }
    }
}
