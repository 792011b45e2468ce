/*
 * Turns the parsed progression files into checked values, so that a bad field stops loading with
 * an error naming its path instead of surfacing during a request. Load calls the four top-level
 * readers, one per file. They walk the JSON by index, building a path such as
 * "rewards[3].content.type" as they go, and check item types against the game catalogue. Seasons,
 * offers and the routine are handed on as raw JSON, so many reads here discard their result and
 * exist only for the check. Battle-pass rewards become PassReward records.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Progression;

internal sealed partial class ProgressionContent
{
    /// <summary>
    /// The three strings returned are the id prefix, name and promo art, in that order. Load
    /// unpacks them by position, so swapping two would still compile and go unnoticed.
    /// </summary>
    private static (SeasonCalendar, string, string, string, List<PassReward>) ReadBattlePass(ContentFile file, GameContent game)
    {
        var root = file.RootObject();
        var rewards = new List<PassReward>();
        var array = file.Arr(root, "rewards", "rewards");
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"rewards[{i}]";
            var reward = file.Obj(array[i], at);
            var content = file.ObjField(reward, "content", at + ".content");
            // A missing "unlock", or one that is not a JSON boolean, counts as false, so the
            // reward's type must then be in the catalogue.
            var unlock = reward["unlock"] is JsonValue u && u.TryGetValue<bool>(out var flag) && flag;
            var type = file.Str(content, "type", at + ".content.type");
            if (!unlock && !game.Items.ContainsKey(type))
                throw file.Fail(at + ".content.type", $"unknown item type '{type}' (mark feature unlocks with \"unlock\": true)");
            // Only checked here; PassReward.Amount reads the number again from the content object.
            file.Int(content["amount"], at + ".content.amount", 1);
            var premium = reward["isPremium"] is JsonValue p && p.TryGetValue<bool>(out var isPremium) && isPremium;
            rewards.Add(new PassReward((int)file.Int(reward["level"], at + ".level", 1), premium,
                (int)file.Int(reward["battlePointsRequired"], at + ".battlePointsRequired", 1), content, unlock));
        }
        // Sorted free levels must equal their index plus one. Levels 1, 2, 4 fail because index 2
        // needs 3, and 1, 1, 2 fail because index 1 needs 2, so repeats are caught as well as
        // gaps. Premium rewards are left out and may skip or share levels.
        var free = rewards.Where(r => !r.IsPremium).Select(r => r.Level).OrderBy(l => l).ToList();
        if (free.Count == 0 || free.Where((level, i) => level != i + 1).Any())
            throw file.Fail("rewards", "free rewards must cover levels 1, 2, 3 ... without gaps");
        // Runs after the loop because it reads ItemType, which casts the content's type without
        // checking it.
        RequireRegionLevels(file, rewards, game);
        return (ReadCalendar(file, root), file.Str(root, "id_prefix", "id_prefix"), file.Str(root, "name", "name"),
            file.Str(root, "promoArt", "promoArt", allowEmpty: true), rewards);
    }

    /// <summary>
    /// A locked region tells the player the battle-pass level whose free reward opens it, and nothing else opens one,
    /// so every region a new player lacks must be such a reward. Level 1 does not count: the client never looks there
    /// for an unlock and would show the region as opened at level 0.
    /// </summary>
    private static void RequireRegionLevels(ContentFile file, List<PassReward> rewards, GameContent game)
    {
        // Premium rewards do not count, since a player without the premium pass would never
        // receive the region.
        var granted = rewards.Where(r => !r.IsPremium && r.Level > 1).Select(r => r.ItemType).ToHashSet(StringComparer.Ordinal);
        var owned = game.StartingInventory.Select(i => i.Type).ToHashSet(StringComparer.Ordinal);
        foreach (var item in game.Items.Values)
        {
            // Disabled regions are exempt, and so are those in the starting inventory. The first
            // enabled region that neither set covers stops the load.
            if (item.MainCategory == "REGION" && item.Enabled && !owned.Contains(item.Type) && !granted.Contains(item.Type))
                throw file.Fail("rewards", $"region '{item.Type}' is locked for a new player but no free reward from level 2 on grants it");
        }
    }

    /// <summary>
    /// Returns the season objects as they stand in the file, in file order. The nested loops only
    /// validate, so code that uses a template can rely on its ranks, item types and amounts.
    /// </summary>
    private static (SeasonCalendar, List<JsonObject>) ReadSeasons(ContentFile file, GameContent game)
    {
        var root = file.RootObject();
        var list = new List<JsonObject>();
        var array = file.Arr(root, "seasons", "seasons");
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"seasons[{i}]";
            var season = file.Obj(array[i], at);
            file.Str(season, "name", at + ".name");
            // A cost of 0 is accepted, which allows a season with free entry.
            file.Int(season["ticket_cost"], at + ".ticket_cost", 0);
            var animal = file.ObjField(season, "animal", at + ".animal");
            CatalogueType(file, animal, "type", at + ".animal.type", game);
            CatalogueType(file, season, "weapon_requirement", at + ".weapon_requirement", game);
            var tiers = file.Arr(season, "rewards", at + ".rewards");
            for (var t = 0; t < tiers.Count; t++)
            {
                var tier = file.Obj(tiers[t], $"{at}.rewards[{t}]");
                // Tiers may be listed in any rank order as far as this check goes; the season
                // leaderboard sorts the ranks itself before making ranges of them.
                file.Int(tier["rank"], $"{at}.rewards[{t}].rank", 1);
                var items = file.Arr(tier, "reward_items", $"{at}.rewards[{t}].reward_items");
                for (var k = 0; k < items.Count; k++)
                {
                    var item = file.Obj(items[k], $"{at}.rewards[{t}].reward_items[{k}]");
                    CatalogueType(file, item, "item", $"{at}.rewards[{t}].reward_items[{k}].item", game);
                    file.Int(item["amount"], $"{at}.rewards[{t}].reward_items[{k}].amount", 1);
                }
            }
            list.Add(season);
        }
        // The season routes ask for a template by season index, so at least one must exist to
        // answer with.
        if (list.Count == 0)
            throw file.Fail("seasons", "must hold at least one season");
        return (ReadCalendar(file, root), list);
    }

    /// <summary>
    /// Decodes the pictures before reading the offers, because each offer must name one of them.
    /// </summary>
    private static (List<JsonObject>, Dictionary<string, byte[]>) ReadOffers(ContentFile file, GameContent game)
    {
        var root = file.RootObject();
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (name, node) in file.ObjField(root, "pictures", "pictures"))
        {
            try
            {
                // Decoding at load time means a broken picture is reported here under its own
                // name, through the catch below, and requests work with ready bytes.
                pictures[name] = Convert.FromBase64String(JsonText(node) ?? "");
            }
            catch (FormatException)
            {
                throw file.Fail("pictures." + name, "must be Base64 text");
            }
        }
        var offers = new List<JsonObject>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var array = file.Arr(root, "offers", "offers");
        for (var i = 0; i < array.Count; i++)
        {
            var at = $"offers[{i}]";
            var offer = file.Obj(array[i], at);
            // Add returns false for an id already seen. Ids must differ because offer_purchases is
            // keyed by player and offer id: two offers sharing one would share their purchase
            // record.
            if (!ids.Add(file.Str(offer, "_id", at + "._id")))
                throw file.Fail(at + "._id", "repeats another offer's id");
            var picture = file.Str(offer, "picture", at + ".picture");
            if (!pictures.ContainsKey(picture))
                throw file.Fail(at + ".picture", $"no picture named '{picture}'");
            var currency = file.ObjField(offer, "currency", at + ".currency");
            var paid = CatalogueType(file, currency, "type", at + ".currency.type", game);
            // CatalogueType has already proved that the key exists, so this lookup cannot miss.
            // Being stackable is what makes an item acceptable as a price.
            if (!game.Items[paid].Stackable)
                throw file.Fail(at + ".currency.type", $"'{paid}' is not a currency");
            // A price of 0 is allowed, while the duration below must be at least one day.
            file.Int(currency["amount"], at + ".currency.amount", 0);
            file.Int(offer["duration_days"], at + ".duration_days", 1);
            var content = file.Arr(offer, "content", at + ".content");
            for (var k = 0; k < content.Count; k++)
            {
                var item = file.Obj(content[k], $"{at}.content[{k}]");
                CatalogueType(file, item, "item_type", $"{at}.content[{k}].item_type", game);
                file.Int(item["amount"], $"{at}.content[{k}].amount", 1);
            }
            offers.Add(offer);
        }
        return (offers, pictures);
    }

    /// <summary>
    /// Validates the routine and returns the whole root object, so fields not checked here are
    /// passed on too.
    /// </summary>
    private static JsonObject ReadRoutine(ContentFile file, GameContent game)
    {
        var root = file.RootObject();
        file.Str(root, "description", "description");
        ReadReward(file, file.ObjField(root, "reward", "reward"), "reward", game);
        var tasks = file.Arr(root, "tasks", "tasks");
        var categories = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tasks.Count; i++)
        {
            var at = $"tasks[{i}]";
            var task = file.Obj(tasks[i], at);
            // The category is the task's identity: routine_claims is keyed by player, day and
            // category, so two tasks sharing one could not be claimed separately.
            var category = file.Str(task, "category", at + ".category");
            // The final task is the client's own, and claims find their task by category.
            if (category == DailyRoutineRoutes.FinalCategory || !categories.Add(category))
                throw file.Fail(at + ".category", $"'{category}' is reserved or repeated");
            file.Str(task, "field", at + ".field");
            file.Int(task["amount"], at + ".amount", 1);
            ReadReward(file, file.ObjField(task, "reward", at + ".reward"), at + ".reward", game);
        }
        return root;
    }

    /// <summary>
    /// Shared by the routine's overall reward and its task rewards; the caller passes the path so
    /// that an error points at the right one.
    /// </summary>
    private static void ReadReward(ContentFile file, JsonObject reward, string at, GameContent game)
    {
        CatalogueType(file, reward, "type", at + ".type", game);
        file.Int(reward["amount"], at + ".amount", 1);
    }

    /// <summary>
    /// The full name is needed because inside this class plain JsonText means this method, not the
    /// helper type.
    /// </summary>
    private static string? JsonText(JsonNode? node) => LocalBackend.Data.JsonText.Get(node);
}
