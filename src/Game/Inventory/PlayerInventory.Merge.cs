using Engine.Json;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    /// <summary>
    /// Merges the items of a reply ("items" array or object, a bare array, or one item object): owned items are
    /// re-read in place, new ones added, none removed. Then the callback and <see cref="OnRefreshEvent"/>.
    /// </summary>
    public void InitFromJson(JsonValue? json, Action<PlayerInventory>? callback = null)
    {
        if (json is { IsPresent: true })
        {
            var taken = json.IsObject && json.Contains("items") ? json["items"] : json;
            if (taken.IsArray)
            {
                foreach (var element in taken.Elements)
                    InitItem(element);
            }
            else if (taken.IsObject)
                InitItem(taken);
        }
        callback?.Invoke(this);
        OnRefreshEvent?.Invoke();
    }

    /// <summary>Merges one item object; false when it has no type.</summary>
    public bool InitItem(JsonValue item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var type = item.GetString("type");
        if (type.Length == 0)
            return false;
        if (_items.TryGetValue(type, out var owned))
            owned.InitFromJson(item);
        else
            _items[type] = new InventoryItem(item);
        return true;
    }
}
