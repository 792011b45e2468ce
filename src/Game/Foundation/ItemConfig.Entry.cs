/*
 * Reads the details of one catalogue entry: level stats, prices, rarity, sprites, sounds,
 * materials, attachment rules and display values. The JSON lists are searched through First by a
 * field such as level_index or position, not by place in the array; when two elements share a key,
 * the earlier wins. The JSON handed out belongs to the shared entry, so callers must only read it.
 */
using System.Globalization;
using Engine.Json;

public sealed partial class ItemConfig
{
    public bool IsChestKey => Type.EndsWith("KEY", StringComparison.Ordinal);

    /// <summary>
    /// Counts only the array form; a single level object gives 0 even though GetLevelStats serves
    /// it for every level.
    /// </summary>
    public int GetLevelCount() => LevelData is { IsArray: true } levels ? levels.Count : 0;

    /// <summary>The level object whose "level_index" is <paramref name="level"/>; a single object serves every level.</summary>
    public JsonValue? GetLevelStats(int level)
    {
        if (LevelData is not { } data)
            return null;
        if (data.IsObject)
            return data;
        // Matched by level_index, not position: levels numbered 1 to 3 give a count of 3, yet
        // level 0 finds nothing.
        return data.IsArray ? First(data, e => e.GetInt("level_index", -1) == level) : null;
    }

    /// <summary>The price of reaching <paramref name="level"/> (level 0 is the buying price).</summary>
    public JsonValue? GetUpgradePrice(int level) =>
        UpgradePrices is { IsArray: true } prices ? First(prices, e => e.GetInt("level_index", -1) == level) : null;

    public string GetRarityString() => _rarityInfo?.AsString() ?? "";

    /// <summary>
    /// Two naming scales share the ranks, so "Epic" and "gold" both give 3; case is ignored, and an
    /// unknown or missing rarity gives 0.
    /// </summary>
    public int GetRarityInt() => GetRarityString().ToLowerInvariant() switch
    {
        "uncommon" or "bronze" => 1,
        "rare" or "silver" => 2,
        "epic" or "gold" => 3,
        "legendary" or "diamond" => 4,
        _ => 0,
    };

    public bool DisplayOnlyIfOwned() => ItemSource == "LEGACY" || !RawConfig.GetBool("is_obtainable", true);

    public string GetUISprite(string position)
    {
        if (FirstAt(_uiSprites, "position", position) is { } sprite)
            return sprite.GetString("value");
        Kv.Debug.LogErrorInConsole("No sprite found for " + Type + " at position " + position);
        return "";
    }

    public string GetUISpriteAtlas(string position) => FirstAt(_uiSprites, "position", position)?.GetString("atlasname") ?? "";

    public string GetSound(string eventname) => FirstAt(_sounds, "position", eventname)?.GetString("value") ?? "";

    public string GetMaterialName(int slot)
    {
        if (_materialName is not { } material)
            return "";
        // A single string serves every slot; an array is searched for the element whose numeric
        // slot matches.
        if (material.IsString)
            return material.AsString();
        return material.IsArray ? First(material, e => e["slot"].TryGetLong(out var s) && s == slot)?.GetString("name") ?? "" : "";
    }

    /// <summary>Whether this entry may be attached to <paramref name="config"/> at the slot.</summary>
    public bool CanAttachToItem(ItemConfig? config, string slotName)
    {
        // Both sides must agree: this entry lists the slot, and the other item has a rule naming
        // this entry's main category, sub-category or type.
        if (config?.AttachableItems is not { IsArray: true } attachable || !IsSlotAvailable(slotName))
            return false;
        // The IsString tests keep a rule that lacks a field from matching an entry whose own value
        // is empty text.
        return First(attachable, e => e.GetString("item_main_category") == MainCategory && e["item_main_category"].IsString
            || e.GetString("item_sub_category") == SubCategory && e["item_sub_category"].IsString
            || e.GetString("item_type") == Type && e["item_type"].IsString) is not null;
    }

    public bool IsSlotAvailable(string slotName) =>
        !string.IsNullOrEmpty(slotName) && CanAttachItemList is { } slots && slots.Contains(slotName);

    /// <summary>
    /// Searches this entry's own rules, the host side of CanAttachToItem; the first rule naming the
    /// text in any of the three fields wins.
    /// </summary>
    public JsonValue? GetAttachInfoFrom(string item_category_or_type) =>
        AttachableItems is { IsArray: true } attachable
            ? First(attachable, e => e.GetString("item_sub_category") == item_category_or_type && e["item_sub_category"].IsString
                || e.GetString("item_main_category") == item_category_or_type && e["item_main_category"].IsString
                || e.GetString("item_type") == item_category_or_type && e["item_type"].IsString)
            : null;

    /// <summary>The level's "UI_values" array; the JSON null value when the level or the field is missing.</summary>
    public JsonValue GetUIValues(int level) =>
        GetLevelStats(level)?["UI_values"] is { IsPresent: true } values ? values : JsonValue.Null;

    public string GetUIValue(int level) => ValueText(GetUIValues(level)[0]);

    public string GetDescription(int level)
    {
        var values = GetUIValues(level);
        if (!values.IsArray)
            return Description;
        var last = values.Count > 1 ? ValueText(values[values.Count - 1]) : "";
        // {0} is the first value and {1} the last: values 5, 7 and 9 turn "{0} to {1}" into "5 to
        // 9", while a single value leaves {1} empty.
        return SafeFormat(Description, ValueText(values[0]), last);
    }

    /// <summary>
    /// Numbers are written in the current culture, so 1.5 may read "1,5"; anything else, numeric
    /// strings included, gives empty text.
    /// </summary>
    private static string ValueText(JsonValue element) =>
        element["value"] is { IsNumber: true } value ? value.AsDouble().ToString(CultureInfo.CurrentCulture) : "";

    // Catalogue texts come from content editors; a stray brace shows the text as written rather than failing a screen.
    private static string SafeFormat(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException)
        {
            // Also reached when the text asks for an argument not given, such as {2} in a
            // description; {0} then stays unfilled as well.
            return format;
        }
    }

    private static JsonValue? FirstAt(JsonValue? array, string key, string value) =>
        array is { IsArray: true } ? First(array, e => e[key].IsString && e.GetString(key) == value) : null;

    private static JsonValue? First(JsonValue array, Func<JsonValue, bool> match)
    {
        foreach (var element in array.Elements)
        {
            if (match(element))
                return element;
        }
        return null;
    }
}
