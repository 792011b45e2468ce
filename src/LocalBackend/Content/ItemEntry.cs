using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Content;

/// <summary>One catalogue entry with the fields the backend's own rules read.</summary>
internal sealed class ItemEntry
{
    public required string Type { get; init; }
    public required string MainCategory { get; init; }
    public required string SubCategory { get; init; }
    public required JsonObject Raw { get; init; }
    public bool Enabled { get; init; } = true;

    /// <summary>Held as a count in data "amount" (currencies, tickets, energy).</summary>
    public bool Stackable { get; init; }

    /// <summary>The client may write this item's data itself (settings), never amounts of anything else.</summary>
    public bool ClientEditable { get; init; }

    public int LevelCount { get; init; }
    public IReadOnlyList<string> CanAttachTo { get; init; } = [];

    public bool TryGetPrice(int levelIndex, out Price price) => TryGetPrice(levelIndex, null, out price);

    /// <summary>The "upgrade_prices" entry of a level (and rarity, for trophies); level 0 is the buying price.</summary>
    public bool TryGetPrice(int levelIndex, string? rarity, out Price price)
    {
        price = null!;
        if (Raw["upgrade_prices"] is not JsonArray prices)
            return false;
        foreach (var node in prices)
        {
            if (node is not JsonObject entry || JsonNumber.Long(entry["level_index"], -1) != levelIndex)
                continue;
            if (rarity != null && !string.Equals(JsonText.Get(entry["rarity"]), rarity, StringComparison.OrdinalIgnoreCase))
                continue;
            price = Price.FromEntry(entry);
            return true;
        }
        return false;
    }

    /// <summary>Whether this item may hang in <paramref name="target"/>'s slot (the catalogue's attach rule).</summary>
    public bool TryGetSlotOn(ItemEntry target, out string slot)
    {
        slot = "";
        if (target.Raw["attachable_items"] is not JsonArray rules || CanAttachTo.Count == 0)
            return false;
        foreach (var node in rules)
        {
            if (node is not JsonObject rule)
                continue;
            if (JsonText.Is(rule["item_main_category"], MainCategory) || JsonText.Is(rule["item_sub_category"], SubCategory)
                || JsonText.Is(rule["item_type"], Type))
            {
                slot = CanAttachTo[0];
                return true;
            }
        }
        return false;
    }

    public int SlotLimit(string key, string slot, int fallback) =>
        Raw[key] is JsonObject limits ? (int)JsonNumber.Long(limits[slot], fallback) : fallback;

    public JsonObject NewData(long amount)
    {
        var data = Raw["default_data"] is JsonObject d ? (JsonObject)d.DeepClone() : new JsonObject();
        if (Stackable)
            data["amount"] = amount;
        return data;
    }
}
