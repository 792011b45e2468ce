using Kv.BattlePass.Data;

namespace Kv.BattlePass.UI;

/// <summary>The details of one level: its requirement, the player's progress on it and its rewards.</summary>
public interface IBattlePassRewardPopup : IPanel
{
    int Level { get; set; }
    int RequiredPoints { get; set; }
    float Progress { get; set; }
    bool ShowUnlockButton { get; set; }
    bool ShowLockedTier { get; set; }
    bool ShowUnlockedTier { get; set; }
    bool ShowAllCollected { get; set; }
    string UnlockPrice { get; set; }
    (IBattlePassReward? Free, IBattlePassReward? Premium) AddRewards(Reward free, Reward premium);
}

/// <summary>The reward of a level just reached.</summary>
public interface IBattlePassRewardUnlocked : IPanel
{
    string UnlockedLabel { get; set; }
    IBattlePassReward? GetReward(Reward free);
}

/// <summary>The premium pass offer; the game has no view of it.</summary>
public interface IBattlePassPurchasePopup : IPanel
{
    void Initialize();
    BattlePassSeason.PriceItem Price { get; set; }
    DateTime EndingTime { get; set; }
    string PromoArt { get; set; }
    void ClearRewards();
    void RepositionRewards();
    IBattlePassReward? AddReward();
}
