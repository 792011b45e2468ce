using Engine.Json;

namespace Kv.WeaponAttachments;

/// <summary>What the hunt reads of one owned inventory item.</summary>
public interface IOwnedItem
{
    string Type { get; }

    /// <summary>The item's free-form data, none when it has none.</summary>
    JsonValue? Data { get; }

    /// <summary>The "amount" of its data, -1 without data or amount.</summary>
    int Amount { get; }

    /// <summary>Its catalogue entry, none for a type the catalogue lacks.</summary>
    ICatalogueItem? Config { get; }
}

/// <summary>What the hunt reads of one player's owned items.</summary>
public interface IOwnedItems
{
    /// <summary>The owned item of that type, none when not owned.</summary>
    IOwnedItem? GetItem(string type);

    /// <summary>The owned items of a sub-category, none when the inventory has no item table.</summary>
    IReadOnlyList<IOwnedItem>? GetItemsFromSubCategory(string category);
}
