using Engine.Json;

/// <summary>
/// One entry of the item catalogue, read once from the backend's item object and shared read-only by everyone
/// who looks it up. JSON-valued fields are null when the item object lacks them.
/// </summary>
public sealed partial class ItemConfig
{
    private readonly string _description;
    private readonly string _shortDescription;
    private readonly bool _isEnabled;
    private readonly JsonValue? _sounds;
    private readonly JsonValue? _uiSprites;
    private readonly JsonValue? _materialName;
    private readonly JsonValue? _rarityInfo;

    /// <summary>Reads an item object of the catalogue reply; fields of another kind take their defaults.</summary>
    public ItemConfig(JsonValue json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Type = json.GetString("type");
        ClassType = json.GetString("classType");
        MainCategory = json.GetString("main_category");
        SubCategory = json.GetString("sub_category");
        NonLocalizedName = json.GetString("name");
        _description = json.GetString("description");
        _shortDescription = json.GetString("short_description");
        TemplateName = json.GetString("prefab_name");
        SpriteName = json.GetString("spriteName");
        PlayDifficulty = json.GetInt("difficulty_to_play", -1);
        VipTierIndex = json.GetInt("vip_tier_index", -1);
        VipCategory = json.GetInt("vip_category", -1);
        _isEnabled = json.GetBool("is_enabled", true);
        ItemSource = json.GetString("acquired_from");
        ResetData = Field(json, "reset_data");
        _sounds = Field(json, "sounds");
        LevelData = Field(json, "level_info");
        AttachableItems = Field(json, "attachable_items");
        UpgradePrices = Field(json, "upgrade_prices");
        StackRules = Field(json, "stack_rules");
        _uiSprites = Field(json, "ui_sprites");
        _materialName = Field(json, "materialName");
        RawConfig = json;
        InventoryData = Field(json, "inventory_data");
        CanAttachItemList = Texts(json["can_attach_to"]);
        MaterialList = Texts(json["materials"]);
        _rarityInfo = Field(json, "rarity_info");
        SharedData = Field(json, "shared_data");
        Classification = json.GetInt("classification", -1);
        TagLevels();
    }

    public string Type { get; }
    public string ClassType { get; }
    public string MainCategory { get; }
    public string SubCategory { get; }
    public string NonLocalizedName { get; }

    /// <summary>Resource path of the template that stands for the item in the world.</summary>
    public string TemplateName { get; }

    public string SpriteName { get; }
    public int PlayDifficulty { get; }
    public int VipTierIndex { get; }
    public int VipCategory { get; }
    public string ItemSource { get; }
    public JsonValue? ResetData { get; }
    public JsonValue? LevelData { get; }
    public JsonValue? AttachableItems { get; }
    public JsonValue? UpgradePrices { get; }
    public JsonValue? StackRules { get; }

    /// <summary>The item object as received, for fields read by name elsewhere.</summary>
    public JsonValue RawConfig { get; }

    public JsonValue? InventoryData { get; }
    public IReadOnlyList<string?>? CanAttachItemList { get; }
    public IReadOnlyList<string?>? MaterialList { get; }
    public JsonValue? SharedData { get; }
    public int Classification { get; }

    public bool IsItemEnabled() => _isEnabled;

    public JsonValue? GetRarityInfo() => _rarityInfo;

    public JsonValue? GetAttachInfo() => AttachableItems;

    public JsonValue? GetUISpriteList() => _uiSprites;

    private static JsonValue? Field(JsonValue json, string key) => json[key] is { IsMissing: false } value ? value : null;

    private static List<string?>? Texts(JsonValue array)
    {
        if (!array.IsArray)
            return null;
        var texts = new List<string?>(array.Count);
        foreach (var element in array.Elements)
            texts.Add(element.IsString ? element.AsString() : null);
        return texts;
    }

    // Level objects are handed out on their own later (the ammunition records read them), so each carries its type.
    private void TagLevels()
    {
        if (LevelData is not { IsArray: true } levels)
            return;
        foreach (var level in levels.Elements)
        {
            if (level.IsObject)
                level.Set("type", Type);
        }
    }
}
