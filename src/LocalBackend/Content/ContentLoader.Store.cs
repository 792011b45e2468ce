/*
 * Gathers the store settings from two content files. ReadStore flattens a root array of key and
 * value objects into a dictionary and takes the quality star table and currency packages from it.
 * ReadWheel reads the prize wheel from the raw JSON of one catalogue item, so the items must be
 * loaded beforehand.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    public const string WheelAd = "SPINNER_AD";

    private static StoreSettings ReadStore(ContentFile file, ContentFile itemsFile, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var node in file.RootArray())
        {
            // Elements without a text key are skipped. TryAdd keeps the first value when a key is
            // repeated.
            if (node is JsonObject entry && entry["key"] is JsonValue key && key.TryGetValue<string>(out var name))
                values.TryAdd(name, entry["value"]);
        }
        // Without an array under this key the list stays empty. Levels start from 0 and qualities
        // from 1, and the pairs keep their file order.
        var stars = new List<(int, int)>();
        if (values.GetValueOrDefault("QUALITY_STAR_CONFIG") is JsonArray table)
        {
            for (var i = 0; i < table.Count; i++)
            {
                var entry = file.Obj(table[i], $"QUALITY_STAR_CONFIG[{i}]");
                stars.Add(((int)file.Int(entry["level"], $"QUALITY_STAR_CONFIG[{i}].level", 0), (int)file.Int(entry["quality"], $"QUALITY_STAR_CONFIG[{i}].quality", 1)));
            }
        }
        var packages = new Dictionary<string, ConversionPackage>(StringComparer.Ordinal);
        // An absent or null value means no packages, but any other value that is not an array
        // fails. Both currency amounts must be at least 1, and ids must be unique.
        if (values.GetValueOrDefault("CURRENCY_CONVERSION_PACKAGES") is { } list)
        {
            var array = list as JsonArray ?? throw file.Fail("CURRENCY_CONVERSION_PACKAGES", "must be an array");
            for (var i = 0; i < array.Count; i++)
            {
                var at = $"CURRENCY_CONVERSION_PACKAGES[{i}]";
                var entry = file.Obj(array[i], at);
                var id = file.Str(entry, "id", at + ".id");
                var package = new ConversionPackage(id, file.Int(entry["soft_currency"], at + ".soft_currency", 1), file.Int(entry["hard_currency"], at + ".hard_currency", 1));
                if (!packages.TryAdd(id, package))
                    throw file.Fail(at + ".id", $"'{id}' is listed twice");
            }
        }
        return new StoreSettings(stars, packages, ReadWheel(itemsFile, items));
    }

    private static List<WheelSlot> ReadWheel(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var slots = new List<WheelSlot>();
        // Without the wheel item there is no wheel, and the empty list says so; once the item
        // exists, its slots are mandatory.
        if (!items.TryGetValue(WheelAd, out var wheel))
            return slots;
        var array = file.Arr(wheel.Raw, "wheel_slots", WheelAd + ".wheel_slots");
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"{WheelAd}.wheel_slots[{i}]";
            var slot = file.Obj(array[i], at);
            var type = file.Str(slot, "type", at + ".type");
            if (!items.TryGetValue(type, out var prize) || !prize.Stackable)
                throw file.Fail(at + ".type", $"'{type}' is not a stackable catalogue item");
            // The slot keeps its array position, so reordering the file renumbers the slots.
            // Jackpot is set only by a literal true; an absent or different value counts as false.
            slots.Add(new WheelSlot(i, type, file.Int(slot["amount"], at + ".amount", 1), file.Int(slot["weight"], at + ".weight", 0),
                slot["jackpot"] is System.Text.Json.Nodes.JsonValue j && j.TryGetValue<bool>(out var jackpot) && jackpot));
        }
        // A single slot may have weight 0, but the total must be positive: weights 0, 0, 5 pass
        // and 0, 0 fails.
        if (slots.Count == 0 || slots.Sum(s => s.Weight) <= 0)
            throw file.Fail(WheelAd + ".wheel_slots", "needs at least one prize with a weight above 0");
        return slots;
    }
}
