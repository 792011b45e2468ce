using Kv.Inventory;

namespace Kv;

/// <summary>
/// The inventory type of the game's players: their items, with the queries for currencies, VIP standing,
/// experience boosters and weapon skins.
/// </summary>
public partial class HunterPlayerInventory : PlayerInventory
{
    public HunterPlayerInventory(string? playerId, int connectionId)
        : base(playerId, connectionId)
    {
    }

    public int GetSoftCurrency() => AmountInData("SOFT_CURRENCY");

    public int GetHardCurrency() => AmountInData("HARD_CURRENCY");

    /// <summary>The VIP points' amount; -1 for points owned without data.</summary>
    public int GetVIPPoints() => GetItem("VIP_POINTS")?.Amount ?? 0;

    /// <summary>The highest owned tier index plus one; 0 without tiers (tier index 0 is level 1).</summary>
    public int GetVIPLevel()
    {
        int highest = -1;
        foreach (var item in GetItemsFromSubCategory("VIP_TIER"))
        {
            var raw = item.Config?.RawConfig;
            if (raw != null && raw.Contains("vip_tier_index"))
                highest = Math.Max(highest, raw.GetInt("vip_tier_index", -1));
        }
        return highest + 1;
    }

    public bool CheckForActiveExperienceBoosters()
    {
        foreach (var item in GetItemsFromSubCategory("EXPERIENCE_BOOSTER"))
        {
            if (item.Amount > 0)
                return true;
        }
        return false;
    }

    /// <summary>The best active booster (never below 1) plus every VIP experience boon.</summary>
    public float GetExperienceGainMultiplier()
    {
        float multiplier = 1f;
        foreach (var item in GetItemsFromSubCategory("EXPERIENCE_BOOSTER"))
        {
            if (item.Amount <= 0)
                continue;
            var stats = item.Config?.GetLevelStats(0);
            if (stats != null && stats.Contains("experience_multiplier"))
                multiplier = Math.Max(multiplier, stats.GetFloat("experience_multiplier", 1f));
        }
        foreach (var item in GetItemsFromSubCategory("VIP_BOON_EXP"))
        {
            if (item.Config?.RawConfig is { } raw)
                multiplier += raw.GetFloat("related_value", 0f);
        }
        return multiplier;
    }

    private int AmountInData(string type) => GetItem(type)?.Data?.GetInt("amount", 0) ?? 0;
}
