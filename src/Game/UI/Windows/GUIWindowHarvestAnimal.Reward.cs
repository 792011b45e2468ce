using Kv.BattlePass;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    /// <summary>Names the battle-pass reward the kill unlocked, or hides its area when none was.</summary>
    public void InitializeCampaignReward()
    {
        if (!BattlePassPlayer.DisplayBattlePassUnlock)
        {
            Debug.Log("Battle Pass Unlock NOT available ");
            _parentToDisable.RealNull()?.SetActive(false);
            return;
        }
        Debug.Log(" Battle Pass Unlock available");
        var reward = BattlePassRewards.GetFreeRewardsForLevel(BattlePassPlayer.PreviousLevel);
        if (!reward.IsValid)
        {
            Debug.LogError("BattlePassRewards.GetFreeRewardsForLevel returned invalid reward");
            return;
        }
        var content = reward.Content;
        if (_rewardLabel.RealNull() is { } label) label.Text = GUIManager.GetItemLocalization(content.ItemType);
        var levelChanged = BattlePassPlayer.PreviousLevel != BattlePassPlayer.Level;
        var hidden = content.Skip || levelChanged;
        GUIWindowMainMenu.RewardPanelAnalyticEvent(HuntId, BattlePassPlayer.Level, levelChanged, hidden ? "" : content.ItemType, hidden ? 0 : content.Amount);
        BattlePassPlayer.DisplayBattlePassUnlock = false;
        InventoryManager.Instance.RequestPlayerInventory(0, ProgressionPlayer.Id, (Action<Inventory.PlayerInventory>?)null);
    }

    /// <summary>The running hunt's id as analytics name it; empty with no world manager.</summary>
    private static string HuntId => WorldManager.Instance.RealNull()?.ReserveData?.sessionId ?? "";
}
