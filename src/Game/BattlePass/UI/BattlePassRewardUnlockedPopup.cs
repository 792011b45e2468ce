/*
 * Reads BattlePassPanel.SelectedLevel when called, so the selection has to be set first; an index
 * without a free reward sends Reward.Empty to the view, and a null tile is skipped.
 */
namespace Kv.BattlePass.UI;

/// <summary>Fills the level-up popup with the free reward of the selected level.</summary>
public static class BattlePassRewardUnlockedPopup
{
    public static IBattlePassRewardUnlocked? CurrentPopup { get; internal set; }

    public static void Initialize(IBattlePassRewardUnlocked? popup)
    {
        CurrentPopup = popup ?? throw new ArgumentException("BattlePassRewardPopup not found", nameof(popup));
        var free = BattlePassRewards.GetFreeRewardsForLevel(BattlePassPanel.SelectedLevel);
        var tile = popup.GetReward(free);
        popup.UnlockedLabel = free.Content.ItemType;
        tile?.Initialize(free);
    }
}
