using Engine.Json;

namespace Kv.Inventory;

/// <summary>
/// The client's copy of one player's inventory: owned items by type, filled and updated only from backend
/// replies. Item objects stay the same for the inventory's life, so screens may keep them.
/// </summary>
public partial class PlayerInventory
{
    public const string GET_INVENTORY_ROUTE = "/inventory/get/";
    public const string GET_INVENTORY_ITEMS_ROUTE = "/inventory/get_items/";
    public const string BUY_INVENTORY_ITEM_ROUTE = "/inventory/buy/";
    public const string DETATCH_FROM_ALL_FROM_ROUTE = "/inventory/detach_from_all/";
    public const string DETATCH_ITEM_ROUTE = "/inventory/detach/";
    public const string ATTACH_ITEM_TO_ALL_ROUTE = "/inventory/attach_to_all/";
    public const string ITEM_UPDATE_ROUTE = "/inventory/update/";
    public const string ITEM_ATTACH_ROUTE = "/inventory/attach/";

    // Enumeration follows first insertion, which every list below relies on.
    private readonly OrderedDictionary<string, InventoryItem> _items = new(StringComparer.Ordinal);
    private string? _rawData;

    public PlayerInventory()
    {
    }

    public PlayerInventory(string? playerId, int connectionId)
    {
        PlayerId = playerId;
        ConnectionId = connectionId;
    }

    /// <summary>Raised after every merge.</summary>
    public event Action? OnRefreshEvent;

    /// <summary>Raised after the reply to an attach request.</summary>
    public event Action? onItemAttachedEvent;

    public string? PlayerId { get; set; }
    public int ConnectionId { get; set; } = -1;

    /// <summary>Compact text of the last successful full-inventory reply; null before the first.</summary>
    public string? rawData => _rawData;

    public InventoryItem? GetItem(string? type) =>
        !string.IsNullOrEmpty(type) && _items.TryGetValue(type, out var item) ? item : null;

    public bool IsInInventory(string? itemType) => GetItem(itemType) is not null;

    public bool IsInInventory(ItemConfig? config) => config is not null && IsInInventory(config.Type);

    /// <summary>The owned amount; 0 when not owned, -1 when owned without an amount.</summary>
    public int GetItemAmount(string? itemType) => GetItem(itemType)?.Amount ?? 0;

    public List<InventoryItem> GetItems() => [.. _items.Values];

    public List<InventoryItem> GetItemsFromMainCategory(string category, bool onlyEnabledItems)
    {
        var list = new List<InventoryItem>();
        foreach (var item in _items.Values)
        {
            if (item.MainCategory == category && (!onlyEnabledItems || item.Config?.IsItemEnabled() == true))
                list.Add(item);
        }
        return list;
    }

    public List<InventoryItem> GetItemsFromSubCategory(string category)
    {
        var list = new List<InventoryItem>();
        foreach (var item in _items.Values)
        {
            if (item.SubCategory == category)
                list.Add(item);
        }
        return list;
    }

    /// <summary>Removes every item; the item objects themselves keep their state.</summary>
    public void Clear() => _items.Clear();

    public override string ToString()
    {
        var text = new System.Text.StringBuilder("Player " + PlayerId + " Inventory ToString ");
        foreach (var item in _items.Values)
        {
            text.Append('\n').Append(item);
            text.Append('\n').Append("->config=").Append(item.Config?.RawConfig.ToJson() ?? "null");
        }
        return text.ToString();
    }

    internal static JsonValue Bundle(JsonValue fields) => JsonValue.NewObject().Set("bundle", fields);
}
