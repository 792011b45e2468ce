using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Rules;

/// <summary>What the scoring reads of one shot: the shot itself and the animal and weapon it concerned.</summary>
internal readonly record struct Shot(
    double Distance, double Spook, string HitLocation, long Hits,
    double Weight, double WeightMin, double WeightMax, double FurValue, double LevelMultiplier, long AnimalClass,
    double PowerScore, long WeaponClass);

/// <summary>Scores a kill by the weights of <see cref="ShotScoring"/>; see there for the function.</summary>
internal static class ShotRules
{
    public const string DefaultLocation = "BODY";

    public static HitLocation Location(ShotScoring scoring, string name) =>
        scoring.HitLocations.TryGetValue(name, out var location) ? location : scoring.HitLocations[DefaultLocation];

    public static double SkillRating(ShotScoring scoring, in Shot shot) =>
        Location(scoring, shot.HitLocation).Score
        * (0.5 + 0.5 * Math.Min(1, shot.Distance / scoring.DistanceFullAt))
        * (1 - scoring.SpookWeight * Math.Clamp(shot.Spook, 0, 1));

    public static double AnimalRating(ShotScoring scoring, in Shot shot)
    {
        var span = shot.WeightMax - shot.WeightMin;
        var weight = span > 0 ? Math.Clamp((shot.Weight - shot.WeightMin) / span, 0, 1) : 1;
        return (1 - scoring.FurWeight) * weight + scoring.FurWeight * Math.Clamp(shot.FurValue, 0, 1);
    }

    public static bool WeaponFits(in Shot shot) => shot.WeaponClass >= shot.AnimalClass;

    public static double WeaponRating(ShotScoring scoring, in Shot shot) =>
        Math.Min(1, Math.Max(0, shot.PowerScore) / scoring.PowerFullAt) * (WeaponFits(shot) ? 1 : scoring.ClassMismatch);

    /// <summary>The penalties that held for the shot, in a fixed order.</summary>
    public static List<Penalty> Penalties(ShotScoring scoring, in Shot shot)
    {
        var list = new List<Penalty>();
        if (shot.Spook >= scoring.Fleeing.From)
            list.Add(scoring.Fleeing);
        if (!WeaponFits(shot))
            list.Add(scoring.IneffectiveWeapon);
        if (shot.Hits >= scoring.SeveralHits.From)
            list.Add(scoring.SeveralHits);
        return list;
    }

    public static string Medal(ShotScoring scoring, double rating)
    {
        var medal = scoring.Medals[0].Medal;
        foreach (var (name, from) in scoring.Medals)
        {
            if (rating >= from)
                medal = name;
        }
        return medal;
    }

    public static int Stars(ShotScoring scoring, double rating) => scoring.Stars.Count(s => rating >= s);

    /// <summary>The kill's result as the harvest screens read it, without the fields that depend on stored state.</summary>
    public static JsonObject Score(ShotScoring scoring, in Shot shot, string animalType, long baseReward)
    {
        var skill = SkillRating(scoring, shot);
        var animal = AnimalRating(scoring, shot);
        var weapon = WeaponRating(scoring, shot);
        var penalties = Penalties(scoring, shot);
        var scoreMultiplier = penalties.Aggregate(1.0, (m, p) => m * p.ScoreMultiplier);
        var cashMultiplier = penalties.Aggregate(1.0, (m, p) => m * p.CashMultiplier);
        var most = scoring.SkillPoints + scoring.AnimalPoints + scoring.WeaponPoints;
        var earned = scoring.SkillPoints * skill + scoring.AnimalPoints * animal + scoring.WeaponPoints * weapon;
        var overall = most > 0 ? earned * scoreMultiplier / most : 0;
        var points = Math.Round(earned * shot.LevelMultiplier * scoreMultiplier);
        return new JsonObject
        {
            ["animalType"] = animalType,
            ["medal"] = Medal(scoring, overall),
            ["stars"] = Stars(scoring, overall),
            ["scoreboard"] = new JsonObject { ["points"] = points },
            ["skill"] = new JsonObject
            {
                ["total"] = Math.Round(scoring.SkillPoints * skill),
                ["medal"] = Medal(scoring, skill),
                ["spookMeter"] = Stat("spookMeter", shot.Spook, 1 - Math.Clamp(shot.Spook, 0, 1)),
                ["hitLocation"] = Stat(shot.HitLocation, shot.Distance, Location(scoring, shot.HitLocation).Score),
            },
            ["animal"] = new JsonObject
            {
                ["total"] = Math.Round(scoring.AnimalPoints * animal),
                ["medal"] = Medal(scoring, animal),
                ["weight"] = Stat("weight", shot.Weight, shot.WeightMax > shot.WeightMin ? Math.Clamp((shot.Weight - shot.WeightMin) / (shot.WeightMax - shot.WeightMin), 0, 1) : 1),
                ["fur"] = Stat("fur", shot.FurValue, Math.Clamp(shot.FurValue, 0, 1)),
            },
            ["weapon"] = new JsonObject
            {
                ["total"] = Math.Round(scoring.WeaponPoints * weapon),
                ["medal"] = Medal(scoring, weapon),
                ["powerScore"] = Stat("powerScore", shot.PowerScore, weapon),
                ["shotAmount"] = Stat("shotAmount", shot.Hits, shot.Hits >= scoring.SeveralHits.From ? scoring.SeveralHits.ScoreMultiplier : 1),
            },
            ["penalties"] = new JsonArray(penalties.Select(p => (JsonNode)new JsonObject
            {
                ["penalty"] = p.Name,
                ["score_multiplier"] = p.ScoreMultiplier,
                ["cash_multiplier"] = p.CashMultiplier,
            }).ToArray()),
            ["reward"] = new JsonObject { ["amount"] = (long)Math.Round(baseReward * cashMultiplier) },
            ["medalRewards"] = new JsonArray(
                MedalReward(scoring, skill), MedalReward(scoring, animal), MedalReward(scoring, weapon)),
        };
    }

    private static JsonObject Stat(string name, double value, double rating) => new()
    {
        ["name"] = name,
        ["value"] = Math.Round(value, 2),
        ["rating"] = Math.Round(rating, 3),
    };

    private static JsonObject MedalReward(ShotScoring scoring, double rating) => new() { ["type"] = Medal(scoring, rating), ["amount"] = 1 };
}
