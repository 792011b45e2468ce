using Engine.Json;
using Kv.Inventory;

namespace Kv;

/// <summary>
/// How the weapon screens read a weapon from the item catalogue: power score by level, prices, class and the
/// animal it is made for.
/// </summary>
public static class WeaponData
{
    public const string WeaponsCategory = "WEAPONS";
    public const string AnimalCategory = "ANIMAL";

    /// <summary>A power score where the level stats or their "powerScore" are missing.</summary>
    public const int MissingPowerScore = -1;

    public static bool IsWeapon(ItemConfig? config) => config is not null && config.MainCategory == WeaponsCategory;

    /// <summary>The "powerScore" of that level; −1 when the level or the key is missing.</summary>
    public static int GetPowerScore(ItemConfig? config, int level) =>
        config?.GetLevelStats(level) is { } stats ? stats.GetInt("powerScore", MissingPowerScore) : MissingPowerScore;

    /// <summary>The owned weapon's power score at its current level.</summary>
    public static int GetPowerScore(InventoryItem? item) =>
        item?.GetCurrentLevelStats() is { } stats ? stats.GetInt("powerScore", MissingPowerScore) : MissingPowerScore;

    /// <summary>The power score the player has with this weapon: the owned level's, else level 0's.</summary>
    public static int GetPlayerPowerScore(ItemConfig? config)
    {
        var owned = config is null ? null : InventoryManager.PlayerInventory?.GetItem(config.Type);
        return owned is not null ? GetPowerScore(owned) : GetPowerScore(config, 0);
    }

    /// <summary>The highest level: level count − 1 (−1 for an entry without levels).</summary>
    public static int GetMaxLevel(ItemConfig? config) => (config?.GetLevelCount() ?? 0) - 1;

    /// <summary>The buy price (level index 0); none when it is missing.</summary>
    public static JsonValue? GetBuyPrice(ItemConfig? config) => config?.GetUpgradePrice(0);

    /// <summary>The price of going from level − 1 to <paramref name="level"/>; none when it is missing.</summary>
    public static JsonValue? GetUpgradePrice(ItemConfig? config, int level) => level >= 1 ? config?.GetUpgradePrice(level) : null;

    /// <summary>The animal type the weapon is made for; empty without one.</summary>
    public static string GetPerfectAnimal(ItemConfig? config) => config?.RawConfig.GetString("perfectAnimal") ?? "";
}
