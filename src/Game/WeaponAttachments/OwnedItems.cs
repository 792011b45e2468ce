/*
 * Presents a player's inventory and its items as read-only views for the hunt rules. Both Of
 * methods take their views from static weak tables keyed by object identity, so one inventory or
 * item yields the same view for as long as it lives, and the tables do not keep it alive. Views
 * hold no copies: each read goes through to the wrapped object.
 */
using System.Runtime.CompilerServices;
using Engine.Json;
using Kv.Inventory;

namespace Kv.WeaponAttachments;

/// <summary>A player inventory as the hunt rules read it; one view per inventory and per item.</summary>
internal sealed class OwnedItems : IOwnedItems
{
    private static readonly ConditionalWeakTable<PlayerInventory, OwnedItems> s_views = new();
    private static readonly ConditionalWeakTable<InventoryItem, OwnedItem> s_items = new();
    private readonly PlayerInventory _inventory;

    private OwnedItems(PlayerInventory inventory) => _inventory = inventory;

    public static OwnedItems? Of(PlayerInventory? inventory) =>
        inventory is null ? null : s_views.GetValue(inventory, static i => new OwnedItems(i));

    public static IOwnedItem? Of(InventoryItem? item) =>
        item is null ? null : s_items.GetValue(item, static i => new OwnedItem(i));

    public IOwnedItem? GetItem(string type) => Of(_inventory.GetItem(type));

    public IReadOnlyList<IOwnedItem>? GetItemsFromSubCategory(string category)
    {
        var items = _inventory.GetItemsFromSubCategory(category);
        // The array is new on each call, but its elements are the shared views, so they still
        // follow later changes to the items.
        var views = new IOwnedItem[items.Count];
        for (var i = 0; i < items.Count; i++)
            views[i] = Of(items[i])!;
        return views;
    }

    private sealed class OwnedItem(InventoryItem item) : IOwnedItem
    {
        public string Type => item.Type;
        public JsonValue? Data => item.Data;
        public int Amount => item.Amount;
        public ICatalogueItem? Config => CatalogueEntry.Of(item.Config);
    }
}
