using Engine;
using Engine.Json;
using Engine.Prefs;
using Kv.Inventory;

namespace Kv;

/// <summary>
/// Remembers on the device which items of the tracked main categories the player has newly received and not yet
/// looked at: each full inventory is compared with the one fetched before, which is kept in the preferences.
/// </summary>
public sealed partial class NewItemManager : Component
{
    public const string KEY_NEW_ITEMS = "new_items_json_array";
    public const string KEY_INVENTORY = "old_inventory_for_item_comparison";

    private static NewItemManager? _instance;
    private static DevicePreferences? _preferences;
    private static JsonValue? _dataJson;

    public List<string> mainCategoriesToKeepTrack = [];

    private readonly Action _onInventory;

    public NewItemManager() => _onInventory = OnInventoryUpdated;

    public static NewItemManager? Instance => _instance.RealNull();

    public static void Bind(DevicePreferences preferences) => _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    protected override void OnAwake()
    {
        if (Instance is not null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy();
            return;
        }
        _instance = this;
        if (SceneObject.Parent is null) SceneObject.DontDestroyOnLoad();
        InventoryManager.OnPlayerInventoryUpdated += _onInventory;
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(_instance, this)) return;
        _instance = null;
        InventoryManager.OnPlayerInventoryUpdated -= _onInventory;
    }

    public void OnInventoryUpdated()
    {
        var stored = _preferences?.GetString(KEY_INVENTORY) ?? "";
        PlayerInventory? previous = null;
        if (stored.Length > 0)
        {
            previous = new PlayerInventory();
            previous.InitFromJson(JsonValue.Parse(stored));
        }
        var current = InventoryManager.GetLocalPlayerInventory();
        if (previous is not null && current is not null && CompareInventoriesForNewItems(previous, current) is { Count: > 0 } found) AddItems(found);
        if (current is null || _preferences is null) return;
        _preferences.SetString(KEY_INVENTORY, current.rawData ?? "");
        _preferences.Save();
    }

    /// <summary>Types of the tracked categories owned now and not before, category by category in inventory order.</summary>
    public List<string> CompareInventoriesForNewItems(PlayerInventory? old, PlayerInventory? current)
    {
        var found = new List<string>();
        if (old is null || current is null) return found;
        foreach (var category in mainCategoriesToKeepTrack)
        {
            var before = old.GetItemsFromMainCategory(category, false).Select(i => i.Type).ToHashSet(StringComparer.Ordinal);
            foreach (var item in current.GetItemsFromMainCategory(category, false))
                if (!before.Contains(item.Type)) found.Add(item.Type);
        }
        return found;
    }

    /// <summary>Records the given types that the player owns in no tracked category.</summary>
    public void CheckForNewItems(List<string> itemTypes)
    {
        ArgumentNullException.ThrowIfNull(itemTypes);
        if (itemTypes.Count == 0) return;
        var inventory = InventoryManager.GetPlayerInventory(0);
        var owned = mainCategoriesToKeepTrack.SelectMany(c => inventory?.GetItemsFromMainCategory(c, false) ?? []).Select(i => i.Type).ToHashSet(StringComparer.Ordinal);
        AddItems(itemTypes.Where(t => !owned.Contains(t)).ToList());
    }

    /// <summary>A batch loads the stored list once, before its first type, and saves once, after its last.</summary>
    public void AddItems(List<string> itemTypes)
    {
        ArgumentNullException.ThrowIfNull(itemTypes);
        for (var i = 0; i < itemTypes.Count; i++)
        {
            if (string.IsNullOrEmpty(itemTypes[i])) continue;
            AddItem(itemTypes[i], i == itemTypes.Count - 1, i == 0);
        }
    }

    public void AddItem(string itemType, bool saveToPrefs, bool loadData)
    {
        var list = _dataJson;
        if (loadData && StoredList() is { } stored) list = stored;
        if (list is not null)
        {
            _dataJson = list;
            if (list.IsArray && list.Elements.Any(e => e.AsString() == itemType)) return;
        }
        if (list is null || !list.IsArray) list = JsonValue.NewArray();
        list.Add(itemType);
        _dataJson = list;
        if (saveToPrefs) SaveToPrefs();
    }

    public static void SaveToPrefs()
    {
        if (_dataJson is null || _preferences is null) return;
        _preferences.SetString(KEY_NEW_ITEMS, _dataJson.ToJson());
        _preferences.Save();
    }

    private static JsonValue? StoredList()
    {
        var text = _preferences?.GetString(KEY_NEW_ITEMS) ?? "";
        // An unreadable list parses to no array, so nothing reads as new.
        return text.Length == 0 ? null : JsonValue.Parse(text);
    }

    /// <summary>No instance, list or preferences, as in a fresh process (reload and test set-up).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        _dataJson = null;
        _preferences = null;
    }
}
