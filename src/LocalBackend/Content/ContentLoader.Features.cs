/*
 * Turns advertisement, trail camera and achievement content into typed settings, stopping at the
 * first bad field with a ContentException that carries its path. The ad and camera readers walk
 * the item array through Entries, which relies on the catalogue that LoadItems built from the same
 * file. ReadAmounts and ReadWeights are shared helpers for reward lists and weighted choices. Item
 * types named as rewards or currencies are looked up in the catalogue here, so a misspelt type
 * fails while loading and not when a player is paid.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    public const string AdCategory = "ADS";
    public const string TrailCameraCategory = "TRAIL_CAMERA";

    /// <summary>
    /// Accepted units for a camera timer. The switch in ReadTrailCameras treats whatever is left
    /// after days, hours and minutes as seconds, so a unit added here also needs its own case
    /// there.
    /// </summary>
    private static readonly string[] TimerUnits = ["days", "hours", "minutes", "seconds"];

    /// <summary>
    /// Builds one entry per item of the ad category, keyed by item type. The daily cap must be at
    /// least 1, while a wait of 0 is accepted. For example, a compare_values name of "hours" with
    /// value 4 gives a cooldown of four hours.
    /// </summary>
    private static Dictionary<string, AdSettings> ReadAds(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var ads = new Dictionary<string, AdSettings>(StringComparer.Ordinal);
        foreach (var (entry, at) in Entries(file, items, AdCategory))
        {
            var rewards = ReadAmounts(file, entry.Raw, "ad_rewards", at + ".ad_rewards", items);
            var cap = (int)file.Int(entry.Raw["daily_cap"], at + ".daily_cap", 1);
            var compare = file.ObjField(file.ObjField(entry.Raw, "reset_data", at + ".reset_data"), "compare_values", at + ".reset_data.compare_values");
            var unit = file.Str(compare, "name", at + ".reset_data.compare_values.name");
            var value = file.Int(compare["value"], at + ".reset_data.compare_values.value", 0);
            // The client adds the wait only for these two units; the server must count the same wait.
            var cooldown = unit switch
            {
                "minutes" => TimeSpan.FromMinutes(value),
                "hours" => TimeSpan.FromHours(value),
                _ => throw file.Fail(at + ".reset_data.compare_values.name", "must be \"minutes\" or \"hours\""),
            };
            ads[entry.Type] = new AdSettings(entry.Type, rewards, cooldown, cap);
        }
        return ads;
    }

    /// <summary>
    /// Reads each camera item into settings keyed by item type. Cost, timer amount and kill reward
    /// may be 0 but not negative. The timer object is passed on as raw JSON next to the TimeSpan
    /// computed from it.
    /// </summary>
    private static Dictionary<string, TrailCameraSettings> ReadTrailCameras(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items, IReadOnlyDictionary<int, string> rarities)
    {
        var cameras = new Dictionary<string, TrailCameraSettings>(StringComparer.Ordinal);
        foreach (var (entry, at) in Entries(file, items, TrailCameraCategory))
        {
            if (!entry.Stackable)
                throw file.Fail(at + ".stackable", "a trail camera is owned as a count and must be stackable");
            var cost = file.Int(entry.Raw["cost"], at + ".cost", 0);
            var timer = file.ObjField(entry.Raw, "timer", at + ".timer");
            var amount = file.Int(timer["amount"], at + ".timer.amount", 0);
            var unit = file.Str(timer, "type", at + ".timer.type");
            // This check has to come before the switch below, whose last arm would otherwise take
            // an unknown unit for seconds.
            if (!TimerUnits.Contains(unit))
                throw file.Fail(at + ".timer.type", "must be days, hours, minutes or seconds");
            var tracking = unit switch
            {
                "days" => TimeSpan.FromDays(amount),
                "hours" => TimeSpan.FromHours(amount),
                "minutes" => TimeSpan.FromMinutes(amount),
                _ => TimeSpan.FromSeconds(amount),
            };
            var rarity = ReadWeights(file, entry.Raw, "rarity", at + ".rarity");
            foreach (var (id, weight) in rarity)
            {
                // The id is upper-cased before the lookup, so "rare" matches a configured "RARE".
                // Entries with weight 0 skip the check, which lets a file list a rarity that is
                // switched off without it being configured.
                if (weight > 0 && !rarities.Values.Contains(id.ToUpperInvariant()))
                    throw file.Fail(at + ".rarity", $"'{id}' is not a rarity of RARITY_CONFIG");
            }
            var reward = file.ObjField(entry.Raw, "kill_reward", at + ".kill_reward");
            var rewardType = file.Str(reward, "type", at + ".kill_reward.type");
            if (!items.ContainsKey(rewardType))
                throw file.Fail(at + ".kill_reward.type", $"unknown item type '{rewardType}'");
            cameras[entry.Type] = new TrailCameraSettings(entry.Type, cost, timer, tracking, rarity,
                new ItemAmount(rewardType, file.Int(reward["amount"], at + ".kill_reward.amount", 0)));
        }
        return cameras;
    }

    /// <summary>The paid animal reroll of a trail camera; absent means the client offers none and the server sells none.</summary>
    private static Price? ReadTrailCameraReroll(ContentFile file, JsonNode? node, IReadOnlyDictionary<string, ItemEntry> items)
    {
        if (node is null)
            return null;
        var reroll = file.Obj(node, "CHANGE_TRAIL_CAMERA_ANIMAL");
        var currency = file.Str(reroll, "currency", "CHANGE_TRAIL_CAMERA_ANIMAL.currency");
        // The price is taken from a count of the currency item, so an item that does not stack is
        // refused even if the catalogue knows it.
        if (!items.TryGetValue(currency, out var entry) || !entry.Stackable)
            throw file.Fail("CHANGE_TRAIL_CAMERA_ANIMAL.currency", $"'{currency}' is not a stackable catalogue item");
        // Currencies are held in whole units, so a fractional cost could never be charged as shown.
        return new Price([new PricePart(currency, file.Int(reroll["cost"], "CHANGE_TRAIL_CAMERA_ANIMAL.cost", 0))]);
    }

    /// <summary>
    /// Reads the achievements in file order. Ids must be unique, sources must be among
    /// AchievementEntry.Sources, and each achievement needs at least one step. Names must be
    /// non-empty, while descriptions may be empty texts but not absent.
    /// </summary>
    private static List<AchievementEntry> ReadAchievements(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var list = new List<AchievementEntry>();
        var array = file.Arr(file.RootObject(), "achievements", "achievements");
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"achievements[{i}]";
            var raw = file.Obj(array[i], at);
            var id = file.Str(raw, "type_id", at + ".type_id");
            if (list.Any(a => a.TypeId == id))
                throw file.Fail(at + ".type_id", $"repeats '{id}'");
            var source = file.Str(raw, "source", at + ".source");
            if (!AchievementEntry.Sources.Contains(source))
                throw file.Fail(at + ".source", $"must be one of {string.Join(", ", AchievementEntry.Sources)}");
            var steps = new List<AchievementStep>();
            var stepArray = file.Arr(raw, "steps", at + ".steps");
            for (var k = 0; k < stepArray.Count; k++)
            {
                var sat = $"{at}.steps[{k}]";
                var step = file.Obj(stepArray[k], sat);
                var progress = file.Int(step["progress"], sat + ".progress", 1);
                // Steps must rise strictly: progress values 10, 50, 100 pass, while 10, 50, 50
                // fails at the third step. The first step has nothing to compare with and only
                // needs to be at least 1.
                if (steps.Count > 0 && progress <= steps[^1].Progress)
                    throw file.Fail(sat + ".progress", "must be above the step before it");
                steps.Add(new AchievementStep(progress, file.Str(step, "description", sat + ".description", allowEmpty: true),
                    ReadAmounts(file, step, "reward", sat + ".reward", items)));
            }
            if (steps.Count == 0)
                throw file.Fail(at + ".steps", "must hold at least one step");
            list.Add(new AchievementEntry(id, file.Str(raw, "name", at + ".name"), file.Str(raw, "description", at + ".description", allowEmpty: true),
                source, steps));
        }
        return list;
    }

    /// <summary>
    /// Yields the items of one category with their path in the file. The index counts the whole
    /// array, so "items[7]" names the real position even if it is the first match. The casts and
    /// the lookup have no checks of their own: LoadItems must already have accepted this same file
    /// and produced the catalogue passed in. As an iterator it does its work only while the caller
    /// enumerates.
    /// </summary>
    private static IEnumerable<(ItemEntry Entry, string At)> Entries(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items, string category)
    {
        var list = (JsonArray)file.RootObject()["items"]!;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = items[(string)list[i]!["type"]!];
            if (entry.MainCategory == category)
                yield return (entry, $"items[{i}]");
        }
    }

    /// <summary>
    /// Reads an array of type and amount pairs in file order. Each type must be in the catalogue
    /// and each amount at least 1. An empty array gives an empty list, but a missing one fails, so
    /// "no reward" has to be written as [].
    /// </summary>
    private static List<ItemAmount> ReadAmounts(ContentFile file, JsonObject owner, string key, string at, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var list = new List<ItemAmount>();
        var array = file.Arr(owner, key, at);
        for (var i = 0; i < array.Count; i++)
        {
            var element = file.Obj(array[i], $"{at}[{i}]");
            var type = file.Str(element, "type", $"{at}[{i}].type");
            if (!items.ContainsKey(type))
                throw file.Fail($"{at}[{i}].type", $"unknown item type '{type}'");
            list.Add(new ItemAmount(type, file.Int(element["amount"], $"{at}[{i}].amount", 1)));
        }
        return list;
    }

    /// <summary>
    /// Reads id and weight pairs without checking what the ids mean; that is left to the caller.
    /// </summary>
    private static List<Weighted> ReadWeights(ContentFile file, JsonObject owner, string key, string at)
    {
        var list = new List<Weighted>();
        var array = file.Arr(owner, key, at);
        for (var i = 0; i < array.Count; i++)
        {
            var element = file.Obj(array[i], $"{at}[{i}]");
            list.Add(new Weighted(file.Str(element, "id", $"{at}[{i}].id"), file.Int(element["weight"], $"{at}[{i}].weight", 0)));
        }
        // Single weights cannot be negative, so the sum is 0 only when the list is empty or each
        // weight is 0. Either way there would be nothing to draw.
        if (list.Sum(w => w.Weight) <= 0)
            throw file.Fail(at, "needs at least one entry with a weight above 0");
        return list;
    }
}
