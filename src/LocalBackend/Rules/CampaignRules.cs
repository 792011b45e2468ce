using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Rules;

/// <summary>How a campaign level judges the kill of its animal and what its score is worth in stars.</summary>
internal static class CampaignRules
{
    /// <summary>The level of a campaign step, or null past the path's end.</summary>
    public static JsonObject? Level(JsonObject campaign, long step)
    {
        var path = (JsonArray)campaign["funnelPath"]!;
        return step >= 1 && step <= path.Count ? (JsonObject)path[(int)step - 1]! : null;
    }

    /// <summary>
    /// Whether the killing shot met the level's hunt condition, judged as the client judges it: a location of LUNG,
    /// STOMACH or HEART is met by any body part of that organ ("lungs_left"), another location only by its own name,
    /// a distance by a shot from at most that many metres. No condition, or one of a kind unknown here, is met.
    /// </summary>
    public static bool ConditionMet(JsonObject level, string hitLocation, double distance)
    {
        if (level["condition"] is not JsonObject condition)
            return true;
        switch (JsonText.Get(condition["type"]))
        {
            case "LOCATION":
                var location = JsonText.Get(condition["location"]) ?? "";
                var organ = location switch { "LUNG" => "lungs", "STOMACH" => "stomach", "HEART" => "heart", _ => null };
                return organ is null
                    ? hitLocation == location
                    : hitLocation.Contains(organ, StringComparison.OrdinalIgnoreCase);
            case "DISTANCE":
                return distance <= JsonNumber.Long(condition["distance"], -1);
            default:
                return true;
        }
    }

    /// <summary>A weapon's "powerScore" at a level, as the client reads it (-1 when the level has none).</summary>
    public static long PowerScore(Content.ItemEntry weapon, int level) =>
        weapon.Raw["level_info"] is JsonArray levels && level >= 0 && level < levels.Count ? JsonNumber.Long(levels[level]?["powerScore"], -1) : -1;

    /// <summary>
    /// The stars a completed level holds for its best score: one per "stars" entry whose requirement the score reaches.
    /// A completed level always holds at least one, since a level with no star is not completed for the campaign.
    /// </summary>
    public static int Stars(JsonObject level, double score)
    {
        var earned = level["stars"] is JsonArray stars
            ? stars.Count(n => JsonNumber.TryGet(n?["requirement"], out var requirement) && score >= requirement)
            : 0;
        return Math.Max(1, earned);
    }
}
