/*
 * Builds the item catalogue and verifies it before other readers use it. LoadItems makes two
 * passes over the array: the first creates an ItemEntry per item and checks its own fields, the
 * second runs CheckReferences, which needs the finished dictionary because an item may name one
 * that comes later. The checks for animals, trophy shards and prices return nothing and only
 * throw. Code after the first pass casts raw nodes directly, relying on the shapes that pass has
 * proved.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    /// <summary>
    /// Compared with exact case, so "small" is refused.
    /// </summary>
    private static readonly string[] TaxidermySizes = ["SMALL", "MEDIUM", "LARGE"];
    private const string TrophyShardPrefix = "TROPHY_SHARD_";

    /// <summary>
    /// Returns the catalogue keyed by type with case-sensitive matching. The flags have different
    /// defaults: an item is enabled unless is_enabled is literally false, but stackable and
    /// client-editable only when the property is literally true. An absent or null sub_category
    /// becomes an empty text.
    /// </summary>
    private static Dictionary<string, ItemEntry> LoadItems(ContentFile file)
    {
        var list = file.Arr(file.RootObject(), "items", "items");
        var items = new Dictionary<string, ItemEntry>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"items[{i}]";
            var raw = file.Obj(list[i], at);
            var type = file.Str(raw, "type", at + ".type");
            if (items.ContainsKey(type))
                throw file.Fail(at + ".type", $"duplicate item type '{type}'");
            items[type] = new ItemEntry
            {
                Type = type,
                MainCategory = file.Str(raw, "main_category", at + ".main_category"),
                SubCategory = raw["sub_category"] is null ? "" : file.Str(raw, "sub_category", at + ".sub_category", allowEmpty: true),
                Raw = raw,
                Enabled = raw["is_enabled"] is not JsonValue e || e.GetValueKind() != JsonValueKind.False,
                Stackable = raw["stackable"] is JsonValue s && s.GetValueKind() == JsonValueKind.True,
                ClientEditable = raw["client_editable"] is JsonValue c && c.GetValueKind() == JsonValueKind.True,
                LevelCount = ReadLevels(file, raw, at),
                CanAttachTo = ReadTexts(file, raw, "can_attach_to", at),
            };
        }
        // Runs only after the loop above has added each item, so the order of items in the file
        // does not matter for references.
        for (var i = 0; i < list.Count; i++)
            CheckReferences(file, (JsonObject)list[i]!, $"items[{i}]", items);
        return items;
    }

    /// <summary>
    /// Returns how many levels the item has, with 0 for an absent level_info. Because each
    /// level_index must equal its array position, later code can use a level number as an array
    /// index; three levels must be numbered 0, 1, 2 in that order.
    /// </summary>
    private static int ReadLevels(ContentFile file, JsonObject raw, string at)
    {
        if (raw["level_info"] is null)
            return 0;
        var levels = file.Arr(raw, "level_info", at + ".level_info");
        for (var l = 0; l < levels.Count; l++)
        {
            var level = file.Obj(levels[l], $"{at}.level_info[{l}]");
            // Level readers and ammunition registration need levels numbered 0, 1, 2... without gaps.
            if (file.Int(level["level_index"], $"{at}.level_info[{l}].level_index") != l)
                throw file.Fail($"{at}.level_info[{l}].level_index", $"must be {l}");
        }
        return levels.Count;
    }

    /// <summary>
    /// An absent or null key gives an empty list. Elements must be texts, though empty ones are
    /// accepted, and they are not looked up in the catalogue here.
    /// </summary>
    private static List<string> ReadTexts(ContentFile file, JsonObject raw, string key, string at)
    {
        if (raw[key] is null)
            return [];
        var array = file.Arr(raw, key, $"{at}.{key}");
        var texts = new List<string>();
        for (var n = 0; n < array.Count; n++)
        {
            if (array[n] is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
                throw file.Fail($"{at}.{key}[{n}]", "must be a text");
            texts.Add(v.GetValue<string>());
        }
        return texts;
    }

    /// <summary>
    /// Checks one item against the full catalogue. The price and attachment checks depend on which
    /// properties are present; the animal, shard and lodge checks depend on the category or the
    /// type prefix.
    /// </summary>
    private static void CheckReferences(ContentFile file, JsonObject raw, string at, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var entry = items[(string)raw["type"]!];
        if (raw["upgrade_prices"] is not null)
        {
            var prices = file.Arr(raw, "upgrade_prices", at + ".upgrade_prices");
            for (var p = 0; p < prices.Count; p++)
                CheckPrice(file, file.Obj(prices[p], $"{at}.upgrade_prices[{p}]"), $"{at}.upgrade_prices[{p}]", items);
        }
        if (entry.MainCategory == "ANIMAL")
            CheckAnimal(file, entry, at, items);
        if (entry.Type.StartsWith(TrophyShardPrefix, StringComparison.Ordinal))
            CheckTrophyShards(file, entry, at, items);
        if (entry.MainCategory == "LODGE")
        {
            // ReadLevels has already proved that a level_info that is present is an array of
            // objects, so the casts hold and only absence is left to report.
            var levels = (JsonArray?)raw["level_info"] ?? throw file.Fail(at + ".level_info", "a lodge needs levels with scene names");
            for (var l = 0; l < levels.Count; l++)
                file.Str((JsonObject)levels[l]!, "scene_name", $"{at}.level_info[{l}].scene_name");
        }
        if (raw["weapon_attachments"] is JsonObject slots)
        {
            foreach (var (slot, node) in slots)
            {
                var types = node as JsonArray ?? throw file.Fail($"{at}.weapon_attachments.{slot}", "must be an array");
                for (var n = 0; n < types.Count; n++)
                {
                    if ((string?)types[n] is not { } t || !items.ContainsKey(t))
                        throw file.Fail($"{at}.weapon_attachments.{slot}[{n}]", $"unknown item type '{types[n]}'");
                }
            }
        }
    }

    /// <summary>
    /// An animal needs levels with health above 0 and a companion item whose type is its own plus
    /// "_TAXIDERMY". That trophy must have a known size and a COMMON price at level 0.
    /// </summary>
    private static void CheckAnimal(ContentFile file, ItemEntry animal, string at, IReadOnlyDictionary<string, ItemEntry> items)
    {
        // A count of 0 covers both an absent and an empty level_info, so the cast after this check
        // finds a filled array.
        if (animal.LevelCount == 0)
            throw file.Fail(at + ".level_info", "an animal needs at least one level");
        var levels = (JsonArray)animal.Raw["level_info"]!;
        for (var l = 0; l < levels.Count; l++)
        {
            if (file.Num(levels[l]!["health"], $"{at}.level_info[{l}].health") <= 0)
                throw file.Fail($"{at}.level_info[{l}].health", "must be above 0");
        }
        if (!items.TryGetValue(animal.Type + "_TAXIDERMY", out var trophy))
            throw file.Fail(at + ".type", $"no trophy entry '{animal.Type}_TAXIDERMY'");
        var size = (string?)trophy.Raw["taxidermy_size"];
        if (size is null || !TaxidermySizes.Contains(size))
            throw file.Fail($"{animal.Type}_TAXIDERMY.taxidermy_size", "must be SMALL, MEDIUM or LARGE");
        // Trophy prices are looked up by the upper-cased rarity name.
        if (!trophy.TryGetPrice(0, "COMMON", out _))
            throw file.Fail($"{animal.Type}_TAXIDERMY.upgrade_prices", "needs a level 0 price with rarity COMMON");
    }

    /// <summary>
    /// Shards of an animal the catalogue knows, stackable, whose levels need ever more shards from none up: the
    /// client's rank is the highest level the owned shards reach.
    /// </summary>
    private static void CheckTrophyShards(ContentFile file, ItemEntry shards, string at, IReadOnlyDictionary<string, ItemEntry> items)
    {
        // The rest of the type after the prefix is the animal's type: "TROPHY_SHARD_WOLF" would
        // need an ANIMAL item "WOLF".
        var animal = shards.Type[TrophyShardPrefix.Length..];
        if (!items.TryGetValue(animal, out var entry) || entry.MainCategory != "ANIMAL")
            throw file.Fail(at + ".type", $"'{animal}' is no animal");
        if (!shards.Stackable)
            throw file.Fail(at + ".stackable", "trophy shards must stack");
        if (shards.LevelCount == 0)
            throw file.Fail(at + ".level_info", "trophy shards need at least one level");
        var levels = (JsonArray)shards.Raw["level_info"]!;
        var previous = -1L;
        for (var l = 0; l < levels.Count; l++)
        {
            // Passing previous + 1 as the minimum makes the amounts rise strictly. Amounts 0, 10,
            // 25 pass; with 0, 10, 10 the third level has a minimum of 11 and fails. The first
            // level must be exactly 0.
            var amount = file.Int(levels[l]!["amount"], $"{at}.level_info[{l}].amount", l == 0 ? 0 : previous + 1);
            if (l == 0 && amount != 0)
                throw file.Fail($"{at}.level_info[0].amount", "the first rank needs no shards");
            previous = amount;
        }
    }

    /// <summary>
    /// A price has one of two shapes: a single type with a single amount, or two arrays of equal
    /// length paired by position. Types ["A", "B"] with amounts [5, 2] mean 5 of A and 2 of B. The
    /// numbers returned by Int are dropped, since only its checks matter here.
    /// </summary>
    private static void CheckPrice(ContentFile file, JsonObject price, string at, IReadOnlyDictionary<string, ItemEntry> items)
    {
        file.Int(price["level_index"], at + ".level_index", 0);
        if (price["type"] is JsonArray types)
        {
            if (price["amount"] is not JsonArray amounts || amounts.Count != types.Count)
                throw file.Fail(at + ".amount", "must be an array as long as 'type'");
            for (var n = 0; n < types.Count; n++)
            {
                CheckCurrency(file, types[n], $"{at}.type[{n}]", items);
                file.Int(amounts[n], $"{at}.amount[{n}]", 0);
            }
            return;
        }
        CheckCurrency(file, price["type"], at + ".type", items);
        file.Int(price["amount"], at + ".amount", 0);
    }

    /// <summary>
    /// The type must be a text naming a stackable item, because payment takes a count away. An
    /// absent node or one of another kind becomes null first and so fails as an unknown type.
    /// </summary>
    private static void CheckCurrency(ContentFile file, JsonNode? node, string at, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var type = node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        if (type is null || !items.TryGetValue(type, out var currency))
            throw file.Fail(at, $"unknown item type '{node?.ToJsonString()}'");
        if (!currency.Stackable)
            throw file.Fail(at, $"'{type}' is not stackable and cannot pay");
    }
}
