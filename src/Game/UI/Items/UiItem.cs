/*
 * Keeps one list entry's values and its neighbours, and copies four of its numbers from a
 * level-stats record in SetLevelStats. The other fields are plain storage here. CenterOn is
 * static, so rows of other types can use it too, as StoreItem does.
 */
using Engine;
using Engine.Json;
using Engine.UI.Scrolling;

/// <summary>An item entry of a scrolling list with its stats read from the item's level stats.</summary>
public sealed class UiItem : Component
{
    public enum ItemState
    {
        None = 0,
        Locked = 10,
        Unlocked = 20,
        Selected = 30,
    }

    public string itemName = "";
    public ItemState state;
    public int power;
    public int accuracy;
    public int range;
    public int magazine;
    public int amount;
    public int upgradeMax = 5;
    public int powermax;
    public int price;
    public int level;
    public int armor_bonusdamage;
    public int armor_bonusspeed;
    public string currency = "";
    public SceneObject? leftUiItem;
    public SceneObject? rightUiItem;
    public string itemType = "";
    public string itemCategory = "";
    public JsonValue? _levelStats;
    public ItemConfig? _inventoryItemConfig;
    public Kv.Inventory.InventoryItem? _inventoryItem;

    public ItemConfig? InventoryItemConfig { get => _inventoryItemConfig; set => _inventoryItemConfig = value; }
    public Kv.Inventory.InventoryItem? Inventoryitem { get => _inventoryItem; set => _inventoryItem = value; }

    public void SetLevelStats(JsonValue? stats)
    {
        _levelStats = stats;
        // The record is stored before this check, so a null or absent one replaces the old record
        // while the four numbers keep their earlier values.
        if (stats is not { IsPresent: true } s) return;
        magazine = s.GetInt("clipsize", 0);
        // Damage is scaled to thousandths and cut down to a whole number: 0.0255 becomes 25.
        power = (int)MathF.Floor(s.GetFloat("bulletdamage", 0f) * 1000f);
        accuracy = s.GetInt("spread", 0);
        range = s.GetInt("bulletrange", 0);
    }

    public void CenterOnThis() => CenterOn(SceneObject);

    /// <summary>Centres the scroll view on a row when its parent carries the centre-on-child component.</summary>
    public static void CenterOn(SceneObject row) => row.Parent?.GetComponent<UiCenterOnChild>()?.CenterOn(row);
}
