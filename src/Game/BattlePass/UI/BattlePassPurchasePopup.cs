namespace Kv.BattlePass.UI;

/// <summary>Fills a premium-pass offer view with its price, season art and end, and the premium rewards already passed.</summary>
public static class BattlePassPurchasePopup
{
    public static IBattlePassPurchasePopup? CurrentPopup { get; internal set; }

    public static void Initialize(IBattlePassPurchasePopup? popup)
    {
        CurrentPopup = popup ?? throw new ArgumentException("BattlePassPurchasePopup not found", nameof(popup));
        popup.Price = BattlePassSeason.PremiumPurchasePrice(BattlePassPlayer.PurchaseAmount);
        popup.PromoArt = BattlePassSeason.PromoArt;
        popup.EndingTime = BattlePassSeason.EndDate;
        popup.ClearRewards();
        for (var i = 1; i < BattlePassPlayer.Level; i++)
        {
            var reward = BattlePassRewards.GetPremiumRewardsForLevel(i);
            if (reward.IsValid) popup.AddReward()?.Initialize(reward);
        }
        popup.RepositionRewards();
    }
}
