/*
 * Converts the hunt content file into HuntSettings, including the numbers by which a shot is
 * scored. ReadHunt takes the costs, the kill reward and the tracking limits, and gives the "shot"
 * object to ReadShot. ReadShot uses small local readers that each enforce one range, then checks
 * that its tables fit together: a default hit location exists, medal steps start at 0, and each
 * medal has a reward. Reward types must be in the item catalogue, so the items have to be loaded
 * first.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    /// <summary>
    /// The amounts here may be 0, which turns a cost or reward off, but they must be present and
    /// whole.
    /// </summary>
    private static HuntSettings ReadHunt(ContentFile file, IReadOnlyDictionary<string, ItemEntry> items)
    {
        var root = file.RootObject();
        var cost = file.Int(root["energy_cost"], "energy_cost", 0);
        var reward = file.ObjField(root, "kill_reward", "kill_reward");
        var type = file.Str(reward, "type", "kill_reward.type");
        if (!items.ContainsKey(type))
            throw file.Fail("kill_reward.type", $"unknown item type '{type}'");
        var tracking = file.ObjField(root, "tracking", "tracking");
        return new HuntSettings(cost, new ItemAmount(type, file.Int(reward["amount"], "kill_reward.amount", 0)), ReadShot(file, file.ObjField(root, "shot", "shot"), items),
            file.Int(tracking["points_per_footprint"], "tracking.points_per_footprint", 0), file.Int(tracking["daily_cap"], "tracking.daily_cap", 0),
            file.Int(root["kill_construction_points"], "kill_construction_points", 0));
    }

    private static ShotScoring ReadShot(ContentFile file, JsonObject shot, IReadOnlyDictionary<string, ItemEntry> items)
    {
        // For values where 0 has no meaning as a distance or power limit; 0 and negative numbers
        // are refused.
        double Positive(JsonObject owner, string key, string at)
        {
            var value = file.Num(owner[key], at);
            return value > 0 ? value : throw file.Fail(at, "must be above 0");
        }
        // For fractions, with both ends included: 0 and 1 pass, 1.2 fails. A percentage such as 50
        // must therefore be written as 0.5.
        double Share(JsonObject owner, string key, string at)
        {
            var value = file.Num(owner[key], at);
            return value is >= 0 and <= 1 ? value : throw file.Fail(at, "must be from 0 to 1");
        }
        var points = file.ObjField(shot, "points", "shot.points");
        var locations = new Dictionary<string, HitLocation>(StringComparer.Ordinal);
        foreach (var (name, node) in file.ObjField(shot, "hit_locations", "shot.hit_locations"))
        {
            var at = $"shot.hit_locations.{name}";
            var location = file.Obj(node, at);
            // Damage is taken as any number, while the score must be a share from 0 to 1.
            locations[name] = new HitLocation(file.Num(location["damage"], at + ".damage"), Share(location, "score", at + ".score"));
        }
        // Locations the table does not list are counted as the default one, so without that entry
        // there would be nothing to fall back on.
        if (!locations.ContainsKey(Rules.ShotRules.DefaultLocation))
            throw file.Fail("shot.hit_locations", $"must have '{Rules.ShotRules.DefaultLocation}', which unknown locations count as");
        // Reads an array of named thresholds from the shot object; nameKey is the property that
        // holds the name.
        List<(string, double)> Steps(string key, string nameKey)
        {
            var steps = new List<(string, double)>();
            var array = file.Arr(shot, key, "shot." + key);
            for (var i = 0; i < array.Count; i++)
            {
                var step = file.Obj(array[i], $"shot.{key}[{i}]");
                steps.Add((file.Str(step, nameKey, $"shot.{key}[{i}].{nameKey}"), Share(step, "from", $"shot.{key}[{i}].from")));
            }
            // Starting at 0 and rising strictly gives each share from 0 to 1 exactly one highest
            // step reached. Thresholds 0, 0.5, 0.8 pass; 0, 0.5, 0.5 fails because neighbouring
            // pairs must differ, and 0.1, 0.5 fails because a share of 0.05 would reach no step.
            if (steps.Count == 0 || steps[0].Item2 != 0 || steps.Zip(steps.Skip(1)).Any(p => p.First.Item2 >= p.Second.Item2))
                throw file.Fail("shot." + key, "must start from 0 and rise");
            return steps;
        }
        var medals = Steps("medals", "medal");
        var medalRewards = new Dictionary<string, ItemAmount>(StringComparer.Ordinal);
        foreach (var (medal, node) in file.ObjField(shot, "medal_rewards", "shot.medal_rewards"))
        {
            var at = $"shot.medal_rewards.{medal}";
            var entry = file.Obj(node, at);
            var rewardType = file.Str(entry, "type", at + ".type");
            if (!items.ContainsKey(rewardType))
                throw file.Fail(at + ".type", $"unknown item type '{rewardType}'");
            medalRewards[medal] = new ItemAmount(rewardType, file.Int(entry["amount"], at + ".amount", 0));
        }
        // When each medal has a reward, FirstOrDefault returns the default tuple, whose name is
        // null, and the pattern does not match. Rewards for names outside the medal list are kept
        // without complaint.
        if (medals.FirstOrDefault(m => !medalRewards.ContainsKey(m.Item1)) is { Item1: { } unpaid })
            throw file.Fail("shot.medal_rewards", $"has no reward for the medal '{unpaid}'");
        var starArray = file.Arr(shot, "stars", "shot.stars");
        var stars = starArray.Select((n, i) => file.Num(n, $"shot.stars[{i}]")).ToList();
        var penalties = file.ObjField(shot, "penalties", "shot.penalties");
        // Reads one named penalty with its two multipliers. A null fromKey means the penalty has
        // no threshold in the file, and 0 is stored instead.
        Penalty ReadPenalty(string name, string? fromKey)
        {
            var at = $"shot.penalties.{name}";
            var p = file.ObjField(penalties, name, at);
            return new Penalty(name, Share(p, "score_multiplier", at + ".score_multiplier"), Share(p, "cash_multiplier", at + ".cash_multiplier"),
                fromKey is null ? 0 : file.Num(p[fromKey], $"{at}.{fromKey}"));
        }
        // The arguments are positional and many share the type double, so a swapped pair would
        // still compile. They are evaluated from top to bottom, which decides the field reported
        // when several are wrong.
        return new ShotScoring(
            Positive(shot, "max_distance", "shot.max_distance"),
            file.Num(points["skill"], "shot.points.skill"),
            file.Num(points["animal"], "shot.points.animal"),
            file.Num(points["weapon"], "shot.points.weapon"),
            Positive(shot, "distance_full_at", "shot.distance_full_at"),
            Share(shot, "spook_weight", "shot.spook_weight"),
            Share(shot, "fur_weight", "shot.fur_weight"),
            Positive(shot, "power_full_at", "shot.power_full_at"),
            Share(shot, "class_mismatch", "shot.class_mismatch"),
            locations, medals, stars, medalRewards,
            ReadPenalty("FLEEING", "spook_from"),
            ReadPenalty("INEFFECTIVE_WEAPON", null),
            ReadPenalty("SEVERAL_HITS", "hits_from"));
    }
}
