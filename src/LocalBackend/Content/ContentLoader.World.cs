/*
 * Checks the shop products, reserves, campaign, starting inventory and seeded lodge against the
 * item catalogue, and stops at the first bad field by throwing what file.Fail builds from its
 * path. ReadReserves and ReadStartingInventory also return typed results, while ReadIap,
 * ReadCampaign and ReadLodgeSeed only validate. ReadReserves has to run before ReadCampaign, which
 * looks up its region names, and the lodge slots must be known before ReadLodgeSeed. ReadCampaign
 * hands each level's power requirement to CheckPowerReachable; ReadLodgeSeed sends each record
 * through CheckSeedSlot and then CheckSeedFit. The methods pass everything by parameter and keep
 * no mutable state between calls.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    // A region's population is one hunt's worth of animals; the bound keeps a content slip from flooding a hunt.
    private const int MaxRegionAnimals = 64;

    /// <summary>
    /// Nothing is returned because the client is sent the products as JSON; this pass only ensures
    /// that each product id is unique and each reward names a catalogue item.
    /// </summary>
    private static void ReadIap(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var products = file.RootArray();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < products.Count; i++)
        {
            var at = $"[{i}]";
            var product = file.Obj(products[i], at);
            // HashSet.Add returns false for an id already seen, so the second of two equal ids is
            // the one reported. The comparison is ordinal: ids that differ only in case count as
            // different.
            if (!ids.Add(file.Str(product, "product_id", at + ".product_id")))
                throw file.Fail(at + ".product_id", "duplicate product id");
            var reward = file.ObjField(product, "reward", at + ".reward");
            var type = file.Str(reward, "type", at + ".reward.type");
            if (!items.ContainsKey(type))
                throw file.Fail(at + ".reward.type", $"unknown item type '{type}'");
        }
    }

    /// <summary>Returns the region names of each reserve, for the campaign check, and every region with its animals.</summary>
    private static (Dictionary<string, HashSet<string>>, Dictionary<(string, string), RegionEntry>) ReadReserves(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // The tuple key compares both strings ordinally by default, which matches the comparer of
        // the name sets. The reserve name is part of the key so that two reserves can each have a
        // region of the same name.
        var entries = new Dictionary<(string, string), RegionEntry>();
        var reserves = file.RootArray();
        for (var r = 0; r < reserves.Count; r++)
        {
            var at = $"[{r}]";
            var reserve = file.Obj(reserves[r], at);
            // The returned text is dropped here and for the scene below; the calls are made for
            // their check alone.
            file.Str(reserve, "reserve_id", at + ".reserve_id");
            var name = file.Str(reserve, "name", at + ".name");
            file.Str(reserve, "scene", at + ".scene");
            var names = new HashSet<string>(StringComparer.Ordinal);
            var regions = file.Arr(reserve, "regions", at + ".regions");
            for (var g = 0; g < regions.Count; g++)
            {
                var rat = $"{at}.regions[{g}]";
                var region = file.Obj(regions[g], rat);
                var regionName = file.Str(region, "name", rat + ".name");
                names.Add(regionName);
                var animals = file.Arr(region, "animals", rat + ".animals");
                var weights = new List<Weighted>();
                for (var a = 0; a < animals.Count; a++)
                {
                    var animal = file.Obj(animals[a], $"{rat}.animals[{a}]");
                    var id = file.Str(animal, "id", $"{rat}.animals[{a}].id");
                    // Being in the catalogue is not enough: a weapon or a currency listed here
                    // would otherwise enter the weighted draw of animals.
                    if (!items.TryGetValue(id, out var entry) || entry.MainCategory != "ANIMAL")
                        throw file.Fail($"{rat}.animals[{a}].id", $"'{id}' is not an animal of the catalogue");
                    weights.Add(new Weighted(id, file.Int(animal["weight"], $"{rat}.animals[{a}].weight", 0)));
                }
                // Too large an amount is lowered, not refused: 200 becomes 64 and 10 stays 10. The
                // minimum is taken before the cast to int, so a huge number cannot wrap round to a
                // wrong or negative count.
                var amount = (int)Math.Min(file.Int(region["amount"], rat + ".amount", 0), MaxRegionAnimals);
                // An absent rarity and an explicit JSON null both read as null and give an empty
                // list, so code that uses a region must expect no rarity weights.
                var rarity = region["rarity"] is null ? new List<Weighted>() : ReadWeights(file, region, "rarity", rat + ".rarity");
                entries[(name, regionName)] = new RegionEntry(name, regionName, weights, rarity, amount);
            }
            // A repeated reserve name is noticed only after its regions were written to entries.
            // That does no harm because the throw abandons both tables; turning it into a skip
            // would leave regions of two reserves mixed.
            if (!result.TryAdd(name, names))
                throw file.Fail(at + ".name", $"duplicate reserve '{name}'");
        }
        return (result, entries);
    }

    /// <summary>
    /// Holds every level to names that exist elsewhere: its reserve and region in the tables from
    /// ReadReserves, its animal, weapon and rewards in the catalogue.
    /// </summary>
    private static void ReadCampaign(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items, Dictionary<string, HashSet<string>> reserves)
    {
        var root = file.RootObject();
        file.Str(root, "funnel", "funnel");
        var path = file.Arr(root, "funnelPath", "funnelPath");
        for (var i = 0; i < path.Count; i++)
        {
            var at = $"funnelPath[{i}]";
            var level = file.Obj(path[i], at);
            // Steps count from 1 in file order, so index 0 must say 1 and index 1 must say 2. This
            // rules out gaps, repeats and reordered levels in a single test.
            if (file.Int(level["step"], at + ".step") != i + 1)
                throw file.Fail(at + ".step", $"must be {i + 1}");
            var reserve = file.Str(level, "reserve", at + ".reserve");
            if (!reserves.TryGetValue(reserve, out var regions))
                throw file.Fail(at + ".reserve", $"unknown reserve '{reserve}'");
            var region = file.Str(level, "region", at + ".region");
            // The region is looked up only within the level's own reserve, so a region that exists
            // in another reserve is still refused.
            if (!regions.Contains(region))
                throw file.Fail(at + ".region", $"reserve '{reserve}' has no region '{region}'");
            var animal = file.ObjField(level, "animal", at + ".animal");
            var type = file.Str(animal, "type", at + ".animal.type");
            if (!items.TryGetValue(type, out var entry) || entry.MainCategory != "ANIMAL")
                throw file.Fail(at + ".animal.type", $"'{type}' is not an animal of the catalogue");
            // Difficulty counts from 1 whereas item levels count from 0, so an animal with 5
            // levels accepts difficulties 1 to 5. The upper bound is tested below, against the
            // entry just found.
            var difficulty = file.Int(animal["difficulty"], at + ".animal.difficulty", 1);
            // The spawn points are named by the reserve scene; the content can only be held to naming them by text.
            if (animal["spawnpoint"] is not null) file.Str(animal, "spawnpoint", at + ".animal.spawnpoint");
            if (level["player_spawn"] is not null) file.Str(level, "player_spawn", at + ".player_spawn");
            if (difficulty > entry.LevelCount)
                throw file.Fail(at + ".animal.difficulty", $"'{type}' has only {entry.LevelCount} levels");
            // A missing requirement and an empty one both become the empty text, which from here
            // on means that no particular weapon is required.
            var weapon = level["weapon_requirement"] is null ? "" : file.Str(level, "weapon_requirement", at + ".weapon_requirement", allowEmpty: true);
            if (weapon.Length > 0 && !items.ContainsKey(weapon))
                throw file.Fail(at + ".weapon_requirement", $"unknown item type '{weapon}'");
            // This must stay after the weapon check above, because CheckPowerReachable indexes the
            // catalogue with the weapon and would throw a plain key error, without a content path,
            // for an unknown one.
            CheckPowerReachable(file, items, level, weapon, at);
            // A level's rewards are paid when it is first completed, so each must be an item the player can hold.
            var rewards = level["reward"] is null ? [] : file.Arr(level, "reward", at + ".reward");
            for (var r = 0; r < rewards.Count; r++)
            {
                var reward = file.Obj(rewards[r], $"{at}.reward[{r}]");
                var rewardType = file.Str(reward, "type", $"{at}.reward[{r}].type");
                if (!items.ContainsKey(rewardType))
                    throw file.Fail($"{at}.reward[{r}].type", $"unknown item type '{rewardType}'");
                file.Int(reward["amount"], $"{at}.reward[{r}].amount", 0);
            }
        }
    }

    /// <summary>
    /// A level's power score must be within reach of its required weapon at its highest level, or of some weapon when
    /// none is required: every weapon taken must reach it, so a higher one would lock the level and the rest of the campaign.
    /// </summary>
    private static void CheckPowerReachable(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items, JsonObject level, string weapon, string at)
    {
        if (level["powerscore_requirement"] is null)
            return;
        var power = file.Int(level["powerscore_requirement"], at + ".powerscore_requirement");
        // Zero or less counts as no requirement, so such a level passes even if the catalogue
        // holds no weapon at all.
        if (power <= 0)
            return;
        // The candidates are the one required weapon or the whole weapon category. If their best
        // scores are 20 and 30, a requirement of 30 passes and 31 fails. With no candidates best
        // is -1, since Max would throw on an empty sequence, and any positive requirement fails.
        var candidates = weapon.Length > 0 ? [items[weapon]] : items.Values.Where(e => e.MainCategory == "WEAPONS").ToList();
        var best = candidates.Select(HighestPowerScore).DefaultIfEmpty(-1).Max();
        if (power > best)
            throw file.Fail(at + ".powerscore_requirement", weapon.Length > 0
                ? $"{power} is out of reach: '{weapon}' reaches at most {best}"
                : $"{power} is out of reach: no weapon reaches more than {best}");
    }

    /// <summary>
    /// Scores every level from 0 to LevelCount - 1 instead of only the last, so it does not depend
    /// on scores rising with level. An item without levels gives -1, below any positive
    /// requirement.
    /// </summary>
    private static long HighestPowerScore(ItemEntry weapon) =>
        Enumerable.Range(0, weapon.LevelCount).Select(l => Rules.CampaignRules.PowerScore(weapon, l)).DefaultIfEmpty(-1).Max();

    /// <summary>
    /// Builds the list in file order, with at most one entry per item type and every type known to
    /// the catalogue.
    /// </summary>
    private static List<StartingItem> ReadStartingInventory(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var list = new List<StartingItem>();
        var array = file.RootArray();
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"[{i}]";
            var element = file.Obj(array[i], at);
            var type = file.Str(element, "type", at + ".type");
            if (!items.TryGetValue(type, out var entry))
                throw file.Fail(at + ".type", $"unknown item type '{type}'");
            if (list.Any(s => s.Type == type))
                throw file.Fail(at + ".type", $"'{type}' is listed twice");
            // A missing level means 0, the first level.
            var level = element["level"] is null ? 0 : (int)file.Int(element["level"], at + ".level", 0);
            // Missing data becomes an empty object, so the amount lookup below yields null for
            // file.Int to judge instead of failing on a null object. Only stackable items are held
            // to an amount.
            var data = element["data"] is null ? new JsonObject() : file.ObjField(element, "data", at + ".data");
            if (entry.Stackable)
                file.Int(data["amount"], at + ".data.amount", 0);
            list.Add(new StartingItem(type, level, data));
        }
        return list;
    }

    /// <summary>
    /// Takes the slots already validated from the backend settings, so a seed record is judged by
    /// the same places and sizes that the settings carry.
    /// </summary>
    private static void ReadLodgeSeed(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items, LodgeSlots slots)
    {
        var root = file.RootObject();
        // Both sets hold animal records of the same shape and are checked alike, against trophy
        // places only.
        foreach (var set in new[] { "trophies", "saved" })
        {
            var records = file.Arr(root, set, set);
            for (var i = 0; i < records.Count; i++)
            {
                var record = file.Obj(records[i], $"{set}[{i}]");
                var animal = file.Str(record, "animal", $"{set}[{i}].animal");
                if (!items.TryGetValue(animal, out var entry) || entry.MainCategory != "ANIMAL")
                    throw file.Fail($"{set}[{i}].animal", $"'{animal}' is not an animal of the catalogue");
                // Membership is tested before size. Fits is also false for an unknown place, so in
                // the other order a misspelt slot would be reported as a size problem.
                CheckSeedSlot(file, record, $"{set}[{i}].slot", slots.Trophies);
                CheckSeedFit(file, record, $"{set}[{i}].slot", slots, Rules.LodgeFit.TrophySize(items, animal));
            }
        }
        var weapons = file.Arr(root, "weapons", "weapons");
        for (var i = 0; i < weapons.Count; i++)
        {
            var display = file.Obj(weapons[i], $"weapons[{i}]");
            var weapon = file.Str(display, "weapon", $"weapons[{i}].weapon");
            if (!items.TryGetValue(weapon, out var entry) || entry.MainCategory != "WEAPONS")
                throw file.Fail($"weapons[{i}].weapon", $"'{weapon}' is not a weapon of the catalogue");
            CheckSeedSlot(file, display, $"weapons[{i}].slot", slots.WeaponRacks);
            CheckSeedFit(file, display, $"weapons[{i}].slot", slots, Rules.LodgeFit.WeaponSize(entry));
        }
    }

    // A new player's lodge must stand in places the lodge has, like any later edit.
    private static void CheckSeedFit(ContentFile file, JsonObject record, string at, LodgeSlots slots, string size)
    {
        var slot = file.Str(record, "slot", at);
        // Fits accepts NoSlot for every size, so a record that stands nowhere passes here as it
        // does in CheckSeedSlot.
        if (!slots.Fits(slot, size))
            throw file.Fail(at, $"'{slot}' does not take the size '{size}'");
    }

    /// <summary>
    /// The caller chooses the places: trophy slots for animals, racks for weapons. A trophy seeded
    /// on a rack therefore fails even though the lodge has that place.
    /// </summary>
    private static void CheckSeedSlot(ContentFile file, JsonObject record, string at, IReadOnlySet<string> places)
    {
        var slot = file.Str(record, "slot", at);
        if (slot != Rules.TrophyRules.NoSlot && !places.Contains(slot))
            throw file.Fail(at, $"'{slot}' is not one of the lodge's places in backend.json's lodge_slots");
    }
}
