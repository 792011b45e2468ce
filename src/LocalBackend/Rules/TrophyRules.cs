using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Rules;

/// <summary>What a trophy costs and which attachments it may wear.</summary>
internal static class TrophyRules
{
    public const string NoSlot = "NONE";

    // Change keys and the catalogue sub-category suffix of their attachments; placing names the head pose "wall_pose".
    private static readonly Dictionary<string, (string Field, string Kind)> Attachments = new(StringComparer.Ordinal)
    {
        ["pose"] = ("pose", "POSE"),
        ["stand"] = ("stand", "STAND"),
        ["plaque"] = ("plaque", "PLAQUE"),
        ["biome"] = ("biome", "BIOME"),
        ["particles"] = ("particles", "PARTICLE"),
        ["head_pose"] = ("head_pose", "HEAD_POSE"),
        ["wall_pose"] = ("head_pose", "HEAD_POSE"),
    };

    public static bool IsChangeKey(string key) => key == "slot" || Attachments.ContainsKey(key);

    /// <summary>The price of bringing a trophy to <paramref name="level"/>, by the rarity of the animal it shows.</summary>
    public static bool TryGetPrice(GameContent content, JsonObject record, int level, out Price price)
    {
        price = null!;
        var animal = JsonText.Get(record["animal"]) ?? "";
        var data = record["animal_data"] as JsonObject ?? record;
        var difficulty = (int)JsonNumber.Long(data["difficulty"], 0);
        return content.TryGetItem(animal + "_TAXIDERMY", out var trophy)
            && content.RarityByLevel.TryGetValue(difficulty - 1, out var rarity)
            && trophy.TryGetPrice(level, rarity, out price);
    }

    /// <summary>
    /// The lodge record of a kill, as saved animals and trophies hold it: the animal as it was spawned (its look, weight
    /// and difficulty, which names its rarity and so the trophy's price) and the shot that took it.
    /// </summary>
    public static JsonObject Harvest(GameContent content, HuntAnimalRow animal, string weapon, int weaponLevel, JsonObject kill, string hitLocation)
    {
        var spawned = animal.Record;
        var level = (int)JsonNumber.Long(spawned["level"], 0);
        var levels = content.Items[animal.Type].LevelCount;
        var antlers = JsonText.Get(spawned["antlers"]) ?? "";
        return new JsonObject
        {
            ["slot"] = NoSlot,
            ["animal"] = animal.Type,
            ["pose"] = "",
            ["stand"] = "",
            ["plaque"] = "",
            ["head_pose"] = "",
            ["biome"] = "",
            ["particles"] = "",
            ["level"] = 0,
            ["animal_data"] = new JsonObject
            {
                ["fur"] = spawned["fur"]?.DeepClone() ?? new JsonObject { ["name"] = "", ["value"] = 1 },
                ["antlers"] = new JsonObject { ["size"] = AntlerSize(level, levels), ["visuals"] = antlers },
                ["visuals"] = JsonText.Get(spawned["visuals"]) ?? "",
                ["difficulty"] = level + 1,
                ["weight"] = (long)Math.Round(JsonNumber.TryGet(spawned["weight"], out var weight) ? weight : 0),
                // Spawned animals carry no sex; an antlered one is a buck or a bull.
                ["gender"] = antlers.Length > 0 ? "male" : "female",
                // A target glowed its rarity in the reserve; its trophy shows it as it was seen.
                ["isObjective"] = spawned["isObjective"]?.GetValueKind() == System.Text.Json.JsonValueKind.True,
            },
            ["shoot_data"] = new JsonObject
            {
                ["weapon"] = weapon,
                ["weapon_level"] = weaponLevel,
                ["score"] = (long)Math.Round(JsonNumber.TryGet(kill["scoreboard"]?["points"], out var points) ? points : 0),
                ["medal"] = JsonText.Get(kill["medal"]) ?? "",
                ["shot_location"] = hitLocation,
            },
        };
    }

    // Antlers grow with the animal's level: the lowest third of its levels are small, the top third large.
    private static string AntlerSize(int level, int levels) =>
        levels <= 1 ? "MEDIUM" : (level * 3 / levels) switch { 0 => "SMALL", 1 => "MEDIUM", _ => "LARGE" };

    /// <summary>Puts one attachment on the record after checking it fits the animal, is owned (or free) and is unlocked.</summary>
    public static void Equip(GameContent content, Wallet wallet, JsonObject record, string key, string type)
    {
        var (field, kind) = Attachments[key];
        if (type.Length == 0)
        {
            // Empty means the animal's default model.
            record[field] = "";
            return;
        }
        var animal = JsonText.Get(record["animal"]) ?? "";
        if (!content.TryGetItem(type, out var entry) || entry.SubCategory != animal + "_" + kind)
            throw new Refusal($"'{type}' is not a {kind.ToLowerInvariant().Replace('_', ' ')} for '{animal}'");
        var free = entry.TryGetPrice(0, out var price) && price.Parts.All(p => p.Amount == 0);
        if (!free && !wallet.TryGet(type, out _))
            throw new Refusal($"'{type}' is not owned");
        var required = entry.Raw["level_info"] is JsonArray levels ? JsonNumber.Long(levels[0]?["level_requirement"], 0) : 0;
        var level = JsonNumber.Long(record["level"], 0);
        if (level < required)
            throw new Refusal($"'{type}' needs a trophy of level {required + 1}");
        record[field] = type;
    }
}
