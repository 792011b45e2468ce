using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Rules;

/// <summary>Draws animals for hunts and trail cameras: the type and rarity by content weights, the rest from the level's info.</summary>
internal static class AnimalDraw
{
    /// <summary>An id drawn in proportion to the weights, or null when nothing has weight.</summary>
    public static string? Pick(IReadOnlyList<Weighted> entries)
    {
        var total = entries.Sum(e => Math.Max(0, e.Weight));
        if (total <= 0)
            return null;
        var roll = Random.Shared.NextInt64(total);
        foreach (var (id, weight) in entries)
        {
            if (weight <= 0)
                continue;
            if (roll < weight)
                return id;
            roll -= weight;
        }
        return null;
    }

    /// <summary>The lowest level of the type that has the rarity, or the lowest level when none has it.</summary>
    public static int LevelOf(GameContent content, string type, string? rarity)
    {
        var upper = rarity?.ToUpperInvariant();
        var level = content.RarityByLevel.Where(r => r.Value == upper).Select(r => r.Key).DefaultIfEmpty(0).Min();
        return Math.Clamp(level, 0, content.Items[type].LevelCount - 1);
    }

    /// <summary>One animal spawn record as the hunt's regions and trail cameras carry it.</summary>
    public static JsonObject Animal(GameContent content, string type, int level, ItemAmount killReward, bool isObjective, string spawnPoint)
    {
        var entry = content.Items[type];
        level = Math.Clamp(level, 0, entry.LevelCount - 1);
        var info = (JsonObject)((JsonArray)entry.Raw["level_info"]!)[level]!;
        var min = JsonNumber.TryGet(info["weight_min"], out var low) ? low : 1;
        var max = JsonNumber.TryGet(info["weight_max"], out var high) ? Math.Max(high, min) : min;
        var visuals = JsonText.Get(info["visuals"]) ?? "";
        var multiplier = JsonNumber.TryGet(info["score_multiplier"], out var m) ? m : 1;
        return new JsonObject
        {
            ["animalId"] = Ids.NewId(),
            ["isObjective"] = isObjective,
            ["type"] = type,
            ["level"] = level,
            ["visuals"] = visuals,
            ["antlers"] = JsonText.Get(info["antlers"]) ?? "",
            ["antler_shader_size"] = entry.LevelCount > 1 ? (double)level / (entry.LevelCount - 1) : 1.0,
            ["weight"] = Math.Round(min + Random.Shared.NextDouble() * (max - min), 1),
            ["reward"] = new JsonObject { ["type"] = killReward.Type, ["amount"] = (long)Math.Round(killReward.Amount * multiplier) },
            // The fur is named by the last part of its look's resource path, as saved animals name it.
            ["fur"] = new JsonObject { ["name"] = visuals[(visuals.LastIndexOf('/') + 1)..], ["value"] = 1 },
            ["spawnpoint"] = spawnPoint,
            ["health"] = JsonNumber.TryGet(info["health"], out var health) ? health : 100,
        };
    }

    /// <summary>Throws a refusal naming the region when it has no animal to draw.</summary>
    public static string PickType(RegionEntry region, IReadOnlyList<Weighted> entries) =>
        Pick(entries) ?? throw new Refusal($"region '{region.Name}' has no animals to reveal");
}
