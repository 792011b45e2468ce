/*
 * Answers which item types are still marked as new, and can clear the marks while doing so. The
 * category queries take types from the local player's inventory, pass them through
 * GetNewItemsComparedToList and end in IsNewItem, which works on the static list shared with the
 * recording side of the class. The checks and the count pass false for removal, so asking leaves
 * the marks in place.
 */
using Engine.Json;

namespace Kv;

public sealed partial class NewItemManager
{
    /// <summary>Whether the type is in the new-item list, taking it out when asked.</summary>
    public static bool IsNewItem(string itemType, bool removeFromNewItemList, bool loadData, bool saveData)
    {
        // A stored list replaces the one in memory; when nothing is stored, the list in memory
        // stays in use.
        if (loadData && StoredList() is { } stored) _dataJson = stored;
        if (_dataJson is not { IsArray: true } list) return false;
        var found = false;
        // The list is rebuilt rather than edited while it is being enumerated, and removal drops
        // every duplicate of the type.
        var kept = JsonValue.NewArray();
        foreach (var element in list.Elements)
        {
            if (element.AsString() == itemType)
            {
                found = true;
                if (removeFromNewItemList) continue;
            }
            kept.Add(element);
        }
        _dataJson = kept;
        // Nothing is written when the type was not found, since the contents are then unchanged.
        if (found && saveData) SaveToPrefs();
        return found;
    }

    /// <summary>The given types that are new; a batch loads once at its first type and saves at its last.</summary>
    public static List<string> GetNewItemsComparedToList(List<string> itemTypes, bool removeFromNewItemsList)
    {
        ArgumentNullException.ThrowIfNull(itemTypes);
        var result = new List<string>();
        for (var i = 0; i < itemTypes.Count; i++)
        {
            var type = itemTypes[i];
            // A type whose configuration is disabled is left out; one without a configuration is
            // still checked.
            if (ItemConfig.GetItemConfig(type) is { } config && !config.IsItemEnabled()) continue;
            if (IsNewItem(type, removeFromNewItemsList, i == 0, i == itemTypes.Count - 1)) result.Add(type);
        }
        return result;
    }

    public static List<string> GetNewItemsOfCategory(string mainCategory, bool removeFromNewItemsList) =>
        InventoryManager.GetLocalPlayerInventory() is { } inventory
            ? GetNewItemsComparedToList(inventory.GetItemsFromMainCategory(mainCategory, false).Select(i => i.Type).ToList(), removeFromNewItemsList)
            : [];

    /// <summary>
    /// The related string is matched as a case-sensitive part of the subcategory; without a local
    /// inventory the result is empty.
    /// </summary>
    public static List<string> GetNewItemsOfCategoryWithRelatedString(string mainCategory, string relatedItemString, bool removeFromNewItemsList) =>
        InventoryManager.GetLocalPlayerInventory() is { } inventory
            ? GetNewItemsComparedToList(inventory.GetItemsFromMainCategory(mainCategory, false)
                .Where(i => i.SubCategory.Contains(relatedItemString, StringComparison.Ordinal)).Select(i => i.Type).ToList(), removeFromNewItemsList)
            : [];

    public static bool CheckForNewItemsInCategory(string mainCategory) => GetNewItemsOfCategory(mainCategory, false).Count > 0;

    public static bool CheckForNewItemsInCategoryWithRelatedString(string mainCategory, string character) =>
        GetNewItemsOfCategoryWithRelatedString(mainCategory, character, false).Count > 0;

    /// <summary>
    /// An empty heroType must be caught here, because every subcategory contains the empty string
    /// and the whole category would be counted.
    /// </summary>
    public static int GetNewItemCount(string mainCategory, string heroType) =>
        string.IsNullOrEmpty(mainCategory) || string.IsNullOrEmpty(heroType) ? 0 : GetNewItemsOfCategoryWithRelatedString(mainCategory, heroType, false).Count;
}
