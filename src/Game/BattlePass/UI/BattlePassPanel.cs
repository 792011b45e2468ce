namespace Kv.BattlePass.UI;

/// <summary>Fills the ladder view: one tile per free reward, scrolled to the player's level, and the level-up popup when due.</summary>
public static class BattlePassPanel
{
    // The unlocked popup waits for the panel's own entry to settle.
    private const float UnlockPopupDelay = 3f;

    public static IBattlePassPanel? CurrentPanel { get; private set; }

    /// <summary>The level index the popups show; 0 once the panel is filled.</summary>
    public static int SelectedLevel { get; set; }

    public static void Initialize(IBattlePassPanel? panel)
    {
        CurrentPanel = panel ?? throw new ArgumentException("BattlePassPanel not found", nameof(panel));
        panel.ClearGrid();
        panel.ScrollToBeginning(true);
        panel.ShowPurchase = !BattlePassPlayer.IsPremium;
        var levels = BattlePassRewards.GetSeasonRewards()?.Levels ?? 0;
        for (var i = 0; i < levels; i++)
        {
            var reward = BattlePassRewards.GetFreeRewardsForLevel(i);
            if (!reward.IsValid)
            {
                Kv.Weapon.EngineLog.Error("Invalid free reward at level " + i);
                continue;
            }
            if (panel.AddFreePassRewardToGrid() is IFreePassReward tile) tile.Initialize(reward);
        }
        var level = BattlePassPlayer.Level;
        SelectedLevel = level;
        panel.ScrollToIndex(level == 1 ? level - 1 : level - 2, true);
        SelectedLevel = 0;
        if (BattlePassPlayer.PreviousLevel != level && BattlePassPlayer.DisplayBattlePassUnlock) panel.OpenBattlePassRewardUnlockDelayed(UnlockPopupDelay);
    }

    public static void DeInitialize() => CurrentPanel = null;

    internal static void ResetForTests()
    {
        CurrentPanel = null;
        SelectedLevel = 0;
        BattlePassRewardDetailsPopup.CurrentPopup = null;
        BattlePassRewardUnlockedPopup.CurrentPopup = null;
        BattlePassPurchasePopup.CurrentPopup = null;
        Vorn.BattlePassPanelVorn.ResetForTests();
        Vorn.BattlePassRewardDetailsPopupVorn.ResetForTests();
        Vorn.BattlePassRewardUnlockedPopupVorn.ResetForTests();
    }
}
