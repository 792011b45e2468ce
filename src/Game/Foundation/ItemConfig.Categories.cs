/*
 * Answers lookups over the item registry by category, by hero and by VIP tier. The list queries go
 * through Where, which scans _configs in registry order, and the single-entry lookups stop at the
 * first match, so reply order decides both list order and ties. Nothing is cached: while the
 * registry is empty, lists come back empty and single-entry lookups null.
 */
using Engine.Logging;

public sealed partial class ItemConfig
{
    /// <summary>
    /// A missing is_enabled counts as enabled here, since the constructor reads it with a default
    /// of true.
    /// </summary>
    public static List<ItemConfig> GetItemsFromMainCategory(string category, bool includeDisabledItems) =>
        Where(c => c.MainCategory == category && (includeDisabledItems || c._isEnabled));

    public static List<ItemConfig> GetItemsFromSubCategory(string category) => Where(c => c.SubCategory == category);

    public static List<ItemConfig> GetItemsFromSubAndMainCategory(string mainCategory, string subCategory) =>
        Where(c => c.MainCategory == mainCategory && c.SubCategory == subCategory);

    /// <summary>
    /// Case-sensitive; an empty search string matches the whole main category.
    /// </summary>
    public static List<ItemConfig> GetItemsFromMainCategoryWithSubtypeStringPartialMatch(string category, string stringToSearchFor) =>
        Where(c => c.MainCategory == category && c.SubCategory.Contains(stringToSearchFor, StringComparison.Ordinal));

    public static List<ItemConfig> GetItemsFromMainCategoryWithStringValueMatch(string mainCategory, string valueToFind, string valueToMatch) =>
        Where(c => c.MainCategory == mainCategory && c.RawConfig.GetString(valueToFind).Contains(valueToMatch, StringComparison.Ordinal));

    /// <summary>The first character entry whose type occurs inside <paramref name="relatedType"/>.</summary>
    public static ItemConfig? GetCharacterFromRelatedType(string relatedType)
    {
        foreach (var c in _configs.Values)
        {
            // With types HERO and HERO_B both listed, HERO_B_CARD gives whichever stands first in
            // the registry, not the longer match.
            if (c.MainCategory == "CHARACTERS" && relatedType.Contains(c.Type, StringComparison.Ordinal))
                return c;
        }
        return null;
    }

    public static string GetDefaultCostumeType(string heroType) =>
        GetItemConfig(heroType)?.InventoryData?["costume"][0].AsString() ?? "";

    /// <summary>
    /// Only the first element of the hero's consumable list counts.
    /// </summary>
    public static bool HeroOwnsConsumable(ItemConfig? heroItemConfig, ItemConfig? consumableConfig) =>
        heroItemConfig?.InventoryData?["consumable"] is { IsArray: true, Count: > 0 } list && consumableConfig is not null
        && list[0].AsString() == consumableConfig.Type;

    /// <summary>
    /// Ownership is read from the card's side: its sub-category must contain the hero's type.
    /// </summary>
    public static bool HeroOwnsCard(ItemConfig? heroItemConfig, ItemConfig? cardConfig) =>
        heroItemConfig is not null && cardConfig is not null && cardConfig.SubCategory.Contains(heroItemConfig.Type, StringComparison.Ordinal);

    public static bool HeroOwnsEmblem(ItemConfig? heroItemConfig, ItemConfig? emblemConfig) => HeroOwnsCard(heroItemConfig, emblemConfig);

    public static ItemConfig? GetVIPTier(int vipTier)
    {
        foreach (var c in _configs.Values)
        {
            // Disabled tiers are found too. An entry without vip_tier_index holds -1, so asking
            // for -1 can return one.
            if (c.MainCategory == "VIP_ITEM" && c.SubCategory == "VIP_TIER" && c.VipTierIndex == vipTier)
                return c;
        }
        return null;
    }

    public static List<ItemConfig> GetAllVIPTiers(bool ignoreIsEnabled)
    {
        var tiers = Where(c => c.MainCategory == "VIP_ITEM" && c.SubCategory == "VIP_TIER" && (ignoreIsEnabled || c.RawConfig.GetBool("is_enabled")));
        // Stable, so tiers of one index keep registry order.
        return [.. tiers.OrderBy(c => c.VipTierIndex)];
    }

    public static List<ItemConfig> GetVIPBoonsForTier(int vipTier, bool ignoreIsEnabled)
    {
        var boons = Where(c => c.MainCategory == "VIP_ITEM" && c.SubCategory != "VIP_TIER" && c.VipTierIndex == vipTier
            && (ignoreIsEnabled || c.RawConfig.GetBool("is_enabled")));
        // Boons without a vip_category hold -1 and sort first; equal categories keep registry
        // order.
        return [.. boons.OrderBy(c => c.VipCategory)];
    }

    /// <summary>Development listing of every entry.</summary>
    public static void PrintConfigs()
    {
        Kv.Debug.LogErrorInConsole("---Printing itemConfigs, count=" + _configs.Count + "---");
        foreach (var (type, config) in _configs)
            LogSink.Shared.Log(LogKind.Info, type + "->" + config.RawConfig.ToJson());
    }

    private static List<ItemConfig> Where(Func<ItemConfig, bool> match)
    {
        // A new list per call, so a caller may sort or trim it without touching the registry; the
        // entries in it are shared.
        var list = new List<ItemConfig>();
        foreach (var c in _configs.Values)
        {
            if (match(c))
                list.Add(c);
        }
        return list;
    }
}
