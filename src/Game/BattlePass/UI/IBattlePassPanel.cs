namespace Kv.BattlePass.UI;

/// <summary>Marks every battle-pass view the game can open for the library.</summary>
public interface IPanel;

/// <summary>The season's reward ladder as the library drives it.</summary>
public interface IBattlePassPanel : IPanel
{
    void ScrollToBeginning(bool immediate);
    void ScrollToIndex(int index, bool immediate);
    void ClearGrid();
    void RepositionGrids();
    void OpenBattlePassRewardUnlockDelayed(float delay);
    IBattlePassReward? AddFreePassRewardToGrid();
    IBattlePassReward? AddPremiumPassRewardToGrid();
    bool ShowPurchase { get; set; }
}
