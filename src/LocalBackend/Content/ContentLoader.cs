/*
 * Loads the JSON content folder into one GameContent, refusing the whole load at the first field
 * that fails a check. Load drives everything: it reads the item catalogue first, because nearly
 * all the other readers look up item types in it, then passes results on to the readers that
 * depend on them. Region names go to the campaign check, rarities to the trail cameras and lodge
 * slots to the lodge seed. Some readers return typed settings, while others only validate JSON
 * that is later served or kept as it is. The class holds no mutable state, so order matters only
 * through the values passed between calls.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

/// <summary>Reads the content folder and checks every field the backend or the client relies on.</summary>
internal static partial class ContentLoader
{
    /// <summary>
    /// Based on the application's own directory and not the current working directory, so the place
    /// the process is started from does not matter.
    /// </summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Either returns complete content or throws; no partly filled GameContent reaches the caller.
    /// When adding a reader, place it after those whose results it takes.
    /// </summary>
    public static GameContent Load(string dir)
    {
        var itemsFile = ContentFile.Load(dir, "items.json");
        var items = LoadItems(itemsFile);
        var gameConfig = ContentFile.Load(dir, "gameconfig.json");
        // One pass over the game configuration yields all five values. The file itself is kept as
        // well, since its root is served to the client and the store reader uses it again.
        var (energy, rarities, reroll, savedSlots, damage) = ReadGameConfig(gameConfig, items);
        var serverConfig = ContentFile.Load(dir, "serverconfig.json");
        ReadServerConfig(serverConfig);
        var iap = ContentFile.Load(dir, "iap.json");
        ReadIap(iap, items);
        var reserves = ContentFile.Load(dir, "reserves.json");
        // The two results serve different ends: the name sets only support the campaign check on
        // the next lines, while the region entries are kept in the content.
        var (regionsByReserve, regions) = ReadReserves(reserves, items);
        var campaign = ContentFile.Load(dir, "campaign.json");
        ReadCampaign(campaign, items, regionsByReserve);
        var starting = ReadStartingInventory(ContentFile.Load(dir, "starting_inventory.json"), items);
        var settings = ReadBackend(ContentFile.Load(dir, "backend.json"), items);
        var lodge = ContentFile.Load(dir, "lodge_seed.json");
        // Needs the settings from backend.json, whose lodge_slots decide where a seeded trophy or
        // weapon may stand.
        ReadLodgeSeed(lodge, items, settings.LodgeSlots);
        var achievements = ReadAchievements(ContentFile.Load(dir, "achievements.json"), items);
        var termSheets = ReadTermSheets(ContentFile.Load(dir, "localisation.json"));

        // Several readers run inside this initialiser, so their failures also surface before
        // anything is returned. ItemConfigsReply clones each item's Raw node because a JsonNode
        // can have only one parent and adding one that already has a parent throws.
        return new GameContent
        {
            Items = items,
            GameConfigReply = Bytes(gameConfig.Root),
            ServerConfigReply = Bytes(serverConfig.Root),
            IapReply = Bytes(iap.Root),
            ItemConfigsReply = Bytes(new JsonObject { ["items"] = new JsonArray(items.Values.Select(i => (JsonNode)i.Raw.DeepClone()).ToArray()) }),
            ReservesReply = Bytes(reserves.Root),
            Campaign = campaign.RootObject(),
            StartingInventory = starting,
            LodgeSeed = lodge.RootObject(),
            Settings = settings,
            Energy = energy,
            RarityByLevel = rarities,
            Regions = regions,
            Ads = ReadAds(itemsFile, items),
            TrailCameras = ReadTrailCameras(itemsFile, items, rarities),
            TrailCameraReroll = reroll,
            Hunt = ReadHunt(ContentFile.Load(dir, "hunt.json"), items),
            Achievements = achievements,
            TermSheets = termSheets,
            SavedAnimalSlots = savedSlots,
            Store = ReadStore(gameConfig, itemsFile, items),
            Damage = damage,
        };
    }

    /// <summary>
    /// Serialises the parsed tree, not the file's text, so the layout of the source file is not
    /// kept. GetBytes adds no byte order mark.
    /// </summary>
    private static byte[] Bytes(JsonNode node) => Encoding.UTF8.GetBytes(node.ToJsonString());

    /// <summary>
    /// Turns the array of key and value entries into a lookup, then picks out the settings the
    /// backend needs itself. Every entry must have a non-null value, including those whose key is
    /// not used here.
    /// </summary>
    private static (EnergySettings, Dictionary<int, string>, Price?, int, DamageMultipliers) ReadGameConfig(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var values = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
        var array = file.RootArray();
        for (var i = 0; i < array.Count; i++)
        {
            var entry = file.Obj(array[i], $"[{i}]");
            var key = file.Str(entry, "key", $"[{i}].key");
            if (!entry.ContainsKey("value") || entry["value"] is null)
                throw file.Fail($"[{i}].value", "missing");
            // TryAdd keeps the first value when a key occurs twice; later ones are ignored here,
            // though the served reply still contains them.
            values.TryAdd(key, entry["value"]);
        }
        // The kind is tested before GetValue, which would throw its own error on a number or
        // boolean without naming the key. A missing key gives null and fails the first test.
        if (values.GetValueOrDefault("BATTLE_PASS_URL") is not JsonValue bp || bp.GetValueKind() != System.Text.Json.JsonValueKind.String
            || bp.GetValue<string>().Length == 0)
            throw file.Fail("BATTLE_PASS_URL", "must be a non-empty text so the battle pass does not share the login path");

        // A missing key reaches file.Obj as null, so absence and a wrong type are both handled by
        // that one check.
        var stack = file.Obj(values.GetValueOrDefault("FREE_ENERGY_STACK"), "FREE_ENERGY_STACK");
        var duration = file.Int(stack["duration"], "FREE_ENERGY_STACK.duration", 1);
        var unit = file.Str(stack, "ts", "FREE_ENERGY_STACK.ts");
        var max = file.Int(stack["max_energy"], "FREE_ENERGY_STACK.max_energy", 1);
        var cost = file.Obj(values.GetValueOrDefault("ENERGY_COST"), "ENERGY_COST");
        // The cost is read as a double, so a unit of energy may cost a fraction of the currency;
        // zero is allowed and only negative values are refused.
        var perUnit = file.Num(cost["cost"], "ENERGY_COST.cost");
        if (perUnit < 0)
            throw file.Fail("ENERGY_COST.cost", "must not be negative");
        var currency = file.Str(cost, "currency", "ENERGY_COST.currency");
        // Energy is paid for in amounts, and an item with levels has no amount to pay from, so
        // being in the catalogue is not enough.
        if (!items.TryGetValue(currency, out var c) || !c.Stackable)
            throw file.Fail("ENERGY_COST.currency", $"'{currency}' is not a stackable catalogue item");
        // The client reads exactly "minutes" as minutes and anything else as hours.
        var interval = unit == "minutes" ? TimeSpan.FromMinutes(duration) : TimeSpan.FromHours(duration);
        return (new EnergySettings(interval, (int)max, perUnit, currency), ReadRarities(file, values.GetValueOrDefault("RARITY_CONFIG")),
            ReadTrailCameraReroll(file, values.GetValueOrDefault("CHANGE_TRAIL_CAMERA_ANIMAL"), items),
            // The client falls back to the same five places when the key is absent.
            values.GetValueOrDefault("SAVED_ANIMAL_SLOTS") is { } slots ? (int)file.Int(slots, "SAVED_ANIMAL_SLOTS", 0) : 5,
            ReadDamageMultipliers(file, values.GetValueOrDefault("DAMAGE_MULTIPLIERS")));
    }

    /// <summary>The client's damage table; without one the client does no damage at all, so it must be there.</summary>
    private static DamageMultipliers ReadDamageMultipliers(ContentFile file, JsonNode? node)
    {
        var table = file.Obj(node, "DAMAGE_MULTIPLIERS");
        // Reads one group of named multipliers, using the file and table of the enclosing method.
        // An absent optional group gives an empty dictionary; an absent required one goes on to
        // file.ObjField under its full path.
        Dictionary<string, double> Numbers(string key, bool required)
        {
            var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
            if (table[key] is null && !required)
                return numbers;
            foreach (var (name, value) in file.ObjField(table, key, "DAMAGE_MULTIPLIERS." + key))
            {
                var number = file.Num(value, $"DAMAGE_MULTIPLIERS.{key}.{name}");
                // Zero is kept as a valid multiplier. The throw expression leaves the assignment
                // undone for a negative number, so none enters the table.
                numbers[name] = number >= 0 ? number : throw file.Fail($"DAMAGE_MULTIPLIERS.{key}.{name}", "must not be negative");
            }
            return numbers;
        }
        // Only hitLocation is required. Users of WeaponClass must cope with an empty dictionary.
        return new DamageMultipliers(Numbers("hitLocation", true), Numbers("weaponClass", false));
    }

    /// <summary>Rarity name per animal level, as the client derives it; trophy prices are keyed by it.</summary>
    private static Dictionary<int, string> ReadRarities(ContentFile file, JsonNode? node)
    {
        // The cast gives null both for a missing key and for a value that is not an array, so one
        // message covers the two cases.
        var rarities = node as JsonArray ?? throw file.Fail("RARITY_CONFIG", "must be an array");
        var byLevel = new Dictionary<int, string>();
        for (var i = 0; i < rarities.Count; i++)
        {
            var rarity = file.Obj(rarities[i], $"RARITY_CONFIG[{i}]");
            var name = file.Str(rarity, "name", $"RARITY_CONFIG[{i}].name");
            var levels = file.Arr(rarity, "levels", $"RARITY_CONFIG[{i}].levels");
            // Inverts the configuration from levels per rarity to rarity per level: a rarity named
            // Rare with levels [2, 3] gives 2 to RARE and 3 to RARE. A level listed under two
            // rarities takes the later one. Levels that no rarity lists have no key, so lookups
            // must allow for a miss.
            for (var l = 0; l < levels.Count; l++)
                byLevel[(int)file.Int(levels[l], $"RARITY_CONFIG[{i}].levels[{l}]", 0)] = name.ToUpperInvariant();
        }
        return byLevel;
    }

    /// <summary>
    /// Only checks the entries, which are served as they are. Unlike in the game configuration, an
    /// explicit null value passes, because ContainsKey asks only whether the property is present.
    /// </summary>
    private static void ReadServerConfig(ContentFile file)
    {
        var array = file.RootArray();
        for (var i = 0; i < array.Count; i++)
        {
            var entry = file.Obj(array[i], $"[{i}]");
            file.Str(entry, "_id", $"[{i}]._id");
            if (!entry.ContainsKey("value"))
                throw file.Fail($"[{i}].value", "missing");
        }
    }

    /// <summary>
    /// Reads the operator's settings. The store, quality, welcome and gift sections stay JSON
    /// objects after their fields are checked, while the version, times, tutorial and lodge slots
    /// become typed values.
    /// </summary>
    private static BackendSettings ReadBackend(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var root = file.RootObject();
        var versionText = file.Str(root, "min_client_version", "min_client_version");
        if (!ClientVersion.TryParse(versionText, out var version))
            throw file.Fail("min_client_version", $"'{versionText}' is not a version such as 1.2.3");
        // JSON has separate kinds for true and false, so both are named. Passing this test is what
        // lets GetValue<bool> succeed further down; the text "true" is refused.
        if (root["maintenance"] is not JsonValue m || m.GetValueKind() is not (System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False))
            throw file.Fail("maintenance", "must be true or false");
        var store = file.ObjField(root, "store_url", "store_url");
        // Both store addresses must be present but may be empty, so a platform without one can
        // still be configured.
        file.Str(store, "ios", "store_url.ios", allowEmpty: true);
        file.Str(store, "android", "store_url.android", allowEmpty: true);
        var quality = file.ObjField(root, "quality", "quality");
        file.Int(quality["target_framerate"], "quality.target_framerate", 1);
        var welcome = file.ObjField(root, "welcome_message", "welcome_message");
        file.Str(welcome, "title", "welcome_message.title");
        ReadResources(file, welcome, "welcome_message", items);
        var gift = file.ObjField(root, "developer_gift", "developer_gift");
        ReadResources(file, gift, "developer_gift", items);
        // Has to come before the starting step is checked, because the number of steps is its
        // upper bound: with 3 steps, 0 to 3 pass and 4 fails.
        var tutorial = ReadTutorial(file, root, items);
        var startStep = file.Int(root["tutorial_step"], "tutorial_step", 0);
        // One past the last step is the finished tutorial; anything further is a step the client cannot run.
        if (startStep > tutorial.Count)
            throw file.Fail("tutorial_step", $"must be at most {tutorial.Count}, the number of tutorial steps");
        return new BackendSettings(
            version,
            m.GetValue<bool>(),
            store,
            quality,
            (int)startStep,
            tutorial,
            welcome,
            gift,
            TimeSpan.FromHours(file.Int(root["token_lifetime_hours"], "token_lifetime_hours", 1)),
            TimeSpan.FromMinutes(file.Int(root["token_renew_window_minutes"], "token_renew_window_minutes", 1)),
            ReadLodgeSlots(file, file.ObjField(root, "lodge_slots", "lodge_slots")));
    }

    /// <summary>
    /// Builds the two sets of places and one size table for both. Every place must have a size
    /// list, since Fits refuses any named place that is missing from the table.
    /// </summary>
    private static LodgeSlots ReadLodgeSlots(ContentFile file, JsonObject slots)
    {
        var trophies = ReadSlotNames(file, slots, "trophies");
        var racks = ReadSlotNames(file, slots, "weapon_racks");
        // Sizes are keyed by the place's name alone, so a name in both sets would have its trophy
        // sizes overwritten by its rack sizes in the loop below.
        if (trophies.Overlaps(racks))
            throw file.Fail("lodge_slots", "a place is either a trophy slot or a weapon rack, never both");
        var table = file.ObjField(slots, "sizes", "lodge_slots.sizes");
        var sizes = new Dictionary<string, IReadOnlySet<string>>(StringComparer.Ordinal);
        // Pairs each set of places with the sizes allowed for its kind, so a rack cannot be given
        // a trophy size that racks do not know.
        foreach (var (names, kinds) in new[] { (trophies, Rules.LodgeFit.TrophySizes), (racks, Rules.LodgeFit.RackSizes) })
        {
            foreach (var name in names)
            {
                var at = "lodge_slots.sizes." + name;
                var list = file.Arr(table, name, at);
                var set = new HashSet<string>(StringComparer.Ordinal);
                for (var i = 0; i < list.Count; i++)
                {
                    // An element that is not a string becomes empty text and so meets the same
                    // test as an unknown size, with its path in the message, instead of GetValue
                    // throwing.
                    var size = list[i] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : "";
                    if (!kinds.Contains(size))
                        throw file.Fail($"{at}[{i}]", "must be one of " + string.Join(", ", kinds));
                    set.Add(size);
                }
                // Sizes repeated in the list simply merge in the set, but an empty list is refused
                // because nothing could ever be placed there.
                if (set.Count == 0)
                    throw file.Fail(at, "must name at least one size");
                sizes[name] = set;
            }
        }
        return new LodgeSlots(trophies, racks, sizes);
    }

    /// <summary>
    /// Returns the names of one kind of place, unique within their own list and compared ordinally.
    /// A clash between the two lists is left to ReadLodgeSlots.
    /// </summary>
    private static HashSet<string> ReadSlotNames(ContentFile file, JsonObject slots, string key)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var array = file.Arr(slots, key, "lodge_slots." + key);
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"lodge_slots.{key}[{i}]";
            var name = array[i] is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>() : "";
            // Catches a real empty string as well as any element of another type, which the line
            // above turned into one.
            if (name.Length == 0)
                throw file.Fail(at, "must be a non-empty text");
            // "NONE" is how a record says it stands nowhere; it cannot also be a place.
            if (name == Rules.TrophyRules.NoSlot || !names.Add(name))
                throw file.Fail(at, $"'{name}' is reserved or listed twice");
        }
        return names;
    }

    /// <summary>
    /// Validates the resource list in place and returns nothing; the caller keeps the owning
    /// object. The field argument only builds error paths: "developer_gift" with index 0 gives
    /// "developer_gift.resource[0].type".
    /// </summary>
    internal static void ReadResources(ContentFile file, JsonObject owner, string field, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var resources = file.Arr(owner, "resource", field + ".resource");
        for (var i = 0; i < resources.Count; i++)
        {
            var at = $"{field}.resource[{i}]";
            var r = file.Obj(resources[i], at);
            var type = file.Str(r, "type", at + ".type");
            if (!items.ContainsKey(type))
                throw file.Fail(at + ".type", $"unknown item type '{type}'");
            file.Int(r["amount"], at + ".amount", 1);
        }
    }

    /// <summary>
    /// Keeps the steps in file order, because tutorial_step refers to them by position; inserting a
    /// step shifts the meaning of every later number.
    /// </summary>
    private static List<TutorialStep> ReadTutorial(ContentFile file, JsonObject root, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var steps = new List<TutorialStep>();
        var array = file.Arr(root, "tutorial_steps", "tutorial_steps");
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"tutorial_steps[{i}]";
            var raw = file.Obj(array[i], at);
            var hold = ReadAmounts(file, raw, "hold", at + ".hold", items);
            for (var k = 0; k < hold.Count; k++)
            {
                // The indexer throws a plain key error for an unknown type, so this relies on
                // ReadAmounts having checked each type against the catalogue.
                if (!items[hold[k].Type].Stackable && hold[k].Amount != 1)
                    throw file.Fail($"{at}.hold[{k}].amount", "an item that is not stackable is owned once, so its amount must be 1");
            }
            var upgrades = new List<WeaponLevel>();
            // Optional: a step without upgrades gets an empty list, never null.
            var upgradeArray = raw["afford_upgrade"] is null ? [] : file.Arr(raw, "afford_upgrade", at + ".afford_upgrade");
            for (var k = 0; k < upgradeArray.Count; k++)
            {
                var uat = $"{at}.afford_upgrade[{k}]";
                var upgrade = file.Obj(upgradeArray[k], uat);
                var type = file.Str(upgrade, "type", uat + ".type");
                // Stackable items are counted and not levelled, so they cannot be the target of an
                // upgrade.
                if (!items.TryGetValue(type, out var entry) || entry.Stackable)
                    throw file.Fail(uat + ".type", $"'{type}' is not a catalogue item with levels");
                var level = (int)file.Int(upgrade["level"], uat + ".level", 1);
                // Every level on the way must have a price, not just the target, because the
                // player climbs them one at a time. Levels count from 0, so an item with
                // LevelCount 5 ends at level 4: a target of 3 checks 1, 2 and 3, while a target of
                // 5 fails at 5 before any price is looked up for it.
                for (var l = 1; l <= level; l++)
                {
                    if (l >= entry.LevelCount || !entry.TryGetPrice(l, out _))
                        throw file.Fail(uat + ".level", $"'{type}' has no price for level {l}");
                }
                upgrades.Add(new WeaponLevel(type, level));
            }
            steps.Add(new TutorialStep(file.Str(raw, "name", at + ".name"), hold, upgrades));
        }
        return steps;
    }
}
