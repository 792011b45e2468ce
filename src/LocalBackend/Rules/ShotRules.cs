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

    /// <summary>
    /// The scored location of a hit. The game names the body part it hit ("heart", "lungs_left", "backleftupperleg"),
    /// so a part counts as the location whose name it carries; anything else is the body.
    /// </summary>
    public static HitLocation Location(ShotScoring scoring, string name)
    {
        if (scoring.HitLocations.TryGetValue(name, out var exact))
            return exact;
        var upper = name.ToUpperInvariant();
        foreach (var (key, location) in scoring.HitLocations)
        {
            if (key != DefaultLocation && upper.Contains(key.TrimEnd('S'), StringComparison.Ordinal))
                return location;
        }
        return scoring.HitLocations[DefaultLocation];
    }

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
    public static JsonObject Score(ShotScoring scoring, in Shot shot, string animalType, long baseReward, string furName = "fur")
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
            ["skill"] = Factor(scoring.SkillPoints * skill, Medal(scoring, skill),
                ("spookMeter", Text(Math.Round(Math.Clamp(shot.Spook, 0, 1) * 100)), 1 - Math.Clamp(shot.Spook, 0, 1)),
                ("hitLocation", shot.HitLocation, Location(scoring, shot.HitLocation).Score)),
            ["animal"] = Factor(scoring.AnimalPoints * animal, Medal(scoring, animal),
                ("weight", Text(Math.Round(shot.Weight, 2)), shot.WeightMax > shot.WeightMin ? Math.Clamp((shot.Weight - shot.WeightMin) / (shot.WeightMax - shot.WeightMin), 0, 1) : 1),
                ("fur", furName, Math.Clamp(shot.FurValue, 0, 1))),
            ["weapon"] = Factor(scoring.WeaponPoints * weapon, Medal(scoring, weapon),
                ("powerScore", Text(shot.PowerScore), weapon),
                ("shotAmount", Text(shot.Hits), shot.Hits >= scoring.SeveralHits.From ? scoring.SeveralHits.ScoreMultiplier : 1)),
            ["penalties"] = new JsonArray(penalties.Select(p => (JsonNode)new JsonObject
            {
                ["penalty"] = p.Name,
                ["score_multiplier"] = p.ScoreMultiplier,
                ["cash_multiplier"] = p.CashMultiplier,
            }).ToArray()),
            ["reward"] = new JsonObject { ["amount"] = (long)Math.Round(baseReward * cashMultiplier) },
            ["medalRewards"] = new JsonArray(
                MedalReward(scoring, skill, cashMultiplier), MedalReward(scoring, animal, cashMultiplier), MedalReward(scoring, weapon, cashMultiplier)),
        };
    }

    /// <summary>
    /// One score factor as the harvest screens show it: its total and medal, and its two statistic lines, each with the
    /// text shown, the share of the total it earned (in proportion to its rating) and the rating's word.
    /// </summary>
    private static JsonObject Factor(double points, string medal, (string Key, string Shown, double Rating) first, (string Key, string Shown, double Rating) second)
    {
        var total = Math.Round(points);
        var sum = first.Rating + second.Rating;
        var firstShare = sum > 0 ? Math.Round(total * first.Rating / sum) : 0;
        return new JsonObject
        {
            ["total"] = total,
            ["medal"] = medal,
            [first.Key] = Stat(first.Shown, firstShare, first.Rating),
            [second.Key] = Stat(second.Shown, total - firstShare, second.Rating),
        };
    }

    private static JsonObject Stat(string shown, double value, double rating) => new()
    {
        ["name"] = shown,
        ["value"] = value,
        ["rating"] = RatingWord(rating),
    };

    /// <summary>The word of a rating from 0 to 1, which names the rating label the harvest shows.</summary>
    public static string RatingWord(double rating) => rating switch
    {
        >= 0.9 => "PERFECT",
        >= 0.7 => "GREAT",
        >= 0.4 => "GOOD",
        _ => "POOR",
    };

    private static string Text(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The factor medal's reward, cut like the kill's cash by every penalty that held.</summary>
    private static JsonObject MedalReward(ShotScoring scoring, double rating, double cashMultiplier)
    {
        var reward = scoring.MedalRewards[Medal(scoring, rating)];
        return new JsonObject { ["type"] = reward.Type, ["amount"] = (long)Math.Round(reward.Amount * cashMultiplier) };
    }
}
