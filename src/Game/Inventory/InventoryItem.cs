using Engine;
using Engine.Json;
using Engine.Routines;

namespace Kv.Inventory;

/// <summary>
/// One owned item as the backend describes it. The owning inventory re-reads it in place from later replies, so
/// screens may keep the reference. Its free-form data object differs by kind of item.
/// </summary>
public sealed partial class InventoryItem
{
    private ItemConfig? _config;

    public InventoryItem(JsonValue json) => InitFromJson(json);

    public string ID { get; set; } = "";
    public string Type { get; set; } = "";
    public string MainCategory { get; set; } = "";
    public string SubCategory { get; set; } = "";
    public string PlayerID { get; set; } = "";

    /// <summary>The item's data object as received; null when the item has none.</summary>
    public JsonValue? Data { get; set; }

    public int Level { get; set; }
    public DateTime Created { get; set; } = DateTime.MinValue;

    /// <summary>The cached catalogue entry, looked up by type while none is cached.</summary>
    public ItemConfig? Config => _config ??= ItemConfig.GetItemConfig(Type);

    public void SetConfig(ItemConfig? config) => _config = config;

    /// <summary>The cached entry as it stands, without a lookup.</summary>
    internal ItemConfig? CachedConfig => _config;

    /// <summary>The data's "amount"; -1 without data or without an amount.</summary>
    public int Amount => Data?.GetInt("amount", -1) ?? -1;

    /// <summary>The data's reset date; the server's current time when there is none.</summary>
    public DateTime ResetDate =>
        Data?["reset_data"]["value"] is { IsString: true } value && JsonDate.TryParse(value.AsString(), out var date)
            ? date
            : NetworkRequestModule.NetworkRequestManager.UtcNow;

    /// <summary>Re-reads every field; a key the object lacks resets its field. Missing or JSON null changes nothing.</summary>
    public void InitFromJson(JsonValue? json)
    {
        if (json is null || !json.IsPresent)
            return;
        ID = json.GetString("id");
        Type = json.GetString("type");
        MainCategory = json.GetString("main_category");
        SubCategory = json.GetString("sub_category");
        PlayerID = json.GetString("player_id");
        Data = json["data"] is { IsPresent: true } data ? data : null;
        Level = json.GetInt("level");
        Created = json["created"].AsDate(DateTime.MinValue);
        if (ItemConfig.IsConfigsLoaded)
            _config = ItemConfig.GetItemConfig(Type);
        else
            Application.Routines.Start(ResolveConfigWhenLoaded(), RoutineSegment.Update);
    }

    private IEnumerator<Wait> ResolveConfigWhenLoaded()
    {
        while (!ItemConfig.IsConfigsLoaded)
            yield return Wait.NextFrame;
        _config = ItemConfig.GetItemConfig(Type);
    }

    public JsonValue? GetCurrentLevelStats() => Config?.GetLevelStats(Level);

    /// <summary>Whether the collected pieces reach the stack rule's target (16 unless the rule names one).</summary>
    public bool IsCompleted()
    {
        if (_config?.StackRules?["field"] is not { IsPresent: true } field)
            return false;
        var target = field.GetInt("amount", 16);
        return (Data?.GetInt("pieces") ?? 0) >= target;
    }

    public bool IsLevelMaxedOut() => _config is { } config && Level + 1 >= config.GetLevelCount();

    /// <summary>The price of the next level, or of the last one once the item has reached it.</summary>
    public JsonValue? GetUpgradePrice()
    {
        if (_config is not { } config)
            return null;
        return Level + 1 < config.GetLevelCount() ? config.GetUpgradePrice(Level + 1) : GetLastUpgradePrice();
    }

    public JsonValue? GetUpgradePrice(int whichLevel) => _config?.GetUpgradePrice(whichLevel);

    public JsonValue? GetLastUpgradePrice() => _config is { } config ? config.GetUpgradePrice(config.GetLevelCount() - 1) : null;

    /// <summary>Local attachment only: appends this item's name to <paramref name="item"/>'s slot list when the catalogue allows it.</summary>
    public bool AttachItemTo(InventoryItem? item, string slotName)
    {
        if (item?._config is not { } attached || !attached.CanAttachToItem(_config, slotName))
            return false;
        if (item.Data?[slotName] is not { IsArray: true } slot || _config is null)
            return false;
        slot.Add(_config.Name);
        return true;
    }

    public override string ToString() => ToJSON().ToJson(indented: true);

    /// <summary>The text form; the id goes out as "_id", the level is not written.</summary>
    public JsonValue ToJSON() => JsonValue.NewObject()
        .Set("_id", ID)
        .Set("player_id", PlayerID)
        .Set("data", Data ?? JsonValue.Null)
        .Set("main_category", MainCategory)
        .Set("sub_category", SubCategory)
        .Set("type", Type)
        .Set("created", JsonValue.Date(Created));
}
