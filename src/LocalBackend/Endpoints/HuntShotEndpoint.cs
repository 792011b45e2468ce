using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Progression;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Endpoints;

/// <summary>
/// A hit on an animal of the caller's running hunt: its damage is taken from the stored health, and the hit that
/// kills is scored, paid and recorded, all in the one transaction that also marks the animal dead.
/// </summary>
internal static class HuntShotEndpoint
{
    public const string TicketType = "DAILY_REWARD_TICKET";

    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent progression)
    {
        s.Database.WriteAsync((c, t) => Sql.Execute(c, t, HuntKills.Table)).GetAwaiter().GetResult();
        api.MapPost("/hunt/shoot", context => Shoot(context, s, progression));
    }

    private static async Task Shoot(HttpContext context, BackendServices s, ProgressionContent progression)
    {
        var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
        var huntId = Body.Text(bundle, "gamePlayId", "bundle.gamePlayId", 64);
        var animalId = Body.Text(bundle, "animalId", "bundle.animalId", 64);
        var weaponType = Body.Text(bundle, "weapon", "bundle.weapon");
        var skill = Body.Object(bundle, "skill", "bundle.skill");
        var scoring = s.Content.Hunt.Shot;
        var distance = Number(skill, "distance", "bundle.skill.distance", 0, double.MaxValue);
        // A shot from beyond any gun's reach cannot have hit, so it is turned down rather than scored high.
        if (distance > scoring.MaxDistance)
            throw new Refusal($"field 'bundle.skill.distance' is beyond the weapon's range of {scoring.MaxDistance} m");
        var spook = Number(skill, "spook", "bundle.skill.spook", 0, 1);
        var location = Body.Text(skill, "hitLocation", "bundle.skill.hitLocation", 64);
        if (!s.Content.TryGetItem(weaponType, out var weapon) || weapon.MainCategory != "WEAPONS")
            throw new Refusal($"field 'bundle.weapon': '{weaponType}' is not a weapon");
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            if (!Hunts.TryGet(c, t, playerId, huntId, out var hunt))
                throw new Refusal($"unknown hunt '{huntId}'");
            if (hunt.Ended != null)
                throw new Refusal($"hunt '{huntId}' has ended");
            if (hunt.Weapons is { } weapons && !weapons.Contains(weaponType))
                throw new Refusal($"field 'bundle.weapon': '{weaponType}' is not one of the weapons hunt '{huntId}' was started with");
            if (!Hunts.TryGetAnimal(c, t, hunt.Id, animalId, out var animal))
                throw new Refusal($"hunt '{huntId}' has no animal '{animalId}'");
            if (animal.Killed != null)
                throw AlreadyDead(c, t, animal.Id);
            var wallet = new Wallet(c, t, s, playerId);
            if (!wallet.TryGet(weaponType, out var owned))
                throw new Refusal($"field 'bundle.weapon': '{weaponType}' is not owned");
            var weaponInfo = LevelInfo(weapon.Raw, owned.Level);
            var (part, weaponClass) = DamageRules.Factors(s.Content, location, weapon.Raw, animal.Type);
            var health = DamageRules.HealthAfter(animal.Health, Num(weaponInfo["damage"], 0), part, weaponClass);
            if (!Hunts.Hit(c, t, animal.Id, health, s.Now))
                throw AlreadyDead(c, t, animal.Id);
            if (health > 0)
                return new JsonObject { ["animalType"] = animal.Type, ["isKill"] = false, ["health"] = health };
            var result = Kill(c, t, s, wallet, hunt, animal, weapon.Raw, weaponInfo, distance, spook, location);
            // The harvest card's save takes the kill from here: without it there would be nothing to save.
            Harvests.SetLast(c, t, playerId, TrophyRules.Harvest(s.Content, animal, weaponType, owned.Level, result, location), s.Now);
            if (HuntProgress.Kill(c, t, wallet, s, progression, playerId, hunt.Mode, (long)(double)result["scoreboard"]!["points"]!) is { } season)
                result["season"] = season;
            result["items"] = new JsonArray(wallet.ChangedJson.ToArray());
            HuntKills.Record(c, t, animal.Id, result);
            return result;
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    private static JsonObject Kill(SqliteConnection c, SqliteTransaction t, BackendServices s, Wallet wallet, HuntRow hunt, HuntAnimalRow animal,
        JsonObject weaponRaw, JsonObject weaponInfo, double distance, double spook, string location)
    {
        var record = animal.Record;
        var entry = s.Content.Items[animal.Type];
        var info = LevelInfo(entry.Raw, (int)JsonNumber.Long(record["level"], 0));
        JsonNumber.TryGet(record["weight"], out var weight);
        var shot = new Shot(distance, spook, location, animal.Hits + 1,
            weight, Num(info["weight_min"], weight), Num(info["weight_max"], weight), Num(record["fur"]?["value"], 1), Num(info["score_multiplier"], 1),
            JsonNumber.Long(entry.Raw["classification"], 0), Num(weaponInfo["powerScore"], 0), JsonNumber.Long(weaponRaw["classification"], 0));
        var reward = record["reward"];
        var rewardType = JsonText.Get(reward?["type"]) ?? s.Content.Hunt.KillReward.Type;
        var result = ShotRules.Score(s.Content.Hunt.Shot, shot, animal.Type, JsonNumber.Long(reward?["amount"], 0),
            JsonText.Get(record["fur"]?["name"]) ?? "fur");
        var paid = JsonNumber.Long(result["reward"]!["amount"], 0);
        if (paid > 0 && s.Content.TryGetItem(rewardType, out var rewardEntry))
            wallet.Grant(rewardEntry, paid);
        var points = Num(result["scoreboard"]!["points"], 0);
        var medal = (string)result["medal"]!;
        if (hunt.Step is { } step && record["isObjective"]?.GetValue<bool>() == true
            && CampaignRules.Level(s.Content.Campaign, step) is { } level && CampaignRules.ConditionMet(level, location, distance))
        {
            // Only the level's own animal, killed as the level asks, scores and completes the level.
            result["campaign"] = CampaignCompletion.Complete(c, t, s, wallet, hunt.PlayerId, step, level, points, medal);
            HuntObjectives.Complete(c, t, hunt.Id, s.Now);
            result["stars"] = CampaignRules.Stars(level, points);
        }
        // The harvest compares the kill with the best it may replace on the animal's board.
        result["oldScore"] = AnimalScores.Best(c, t, hunt.PlayerId, animal.Type);
        AnimalScores.RecordBest(c, t, hunt.PlayerId, animal.Type, (long)points, medal, s.Now);
        GrantMedalRewards(s, wallet, (JsonArray)result["medalRewards"]!);
        result["isKill"] = true;
        result["health"] = 0;
        result["tickets"] = EarnChallengeTickets(c, t, s, wallet, hunt.PlayerId, animal.Type);
        // A harvest earns the kill's construction points times the animal level's score multiplier, like its score.
        var construction = (long)Math.Round(s.Content.Hunt.KillConstructionPoints * Num(info["score_multiplier"], 1));
        ConstructionPoints.Add(c, t, hunt.PlayerId, animal.Type, construction);
        result["constructionPoints"] = construction;
        return result;
    }

    private static void GrantMedalRewards(BackendServices s, Wallet wallet, JsonArray rewards)
    {
        foreach (var reward in rewards)
        {
            var amount = JsonNumber.Long(reward!["amount"], 0);
            if (amount > 0)
                wallet.Grant(s.Content.Items[(string)reward["type"]!], amount);
        }
    }

    /// <summary>
    /// A harvest of the daily challenge's animal earns the challenge's tickets, as "DAILY_REWARD_TICKET" items, until
    /// the challenge's maximum is reached; the tickets also rank the player on the challenge's board.
    /// </summary>
    private static long EarnChallengeTickets(SqliteConnection c, SqliteTransaction t, BackendServices s, Wallet wallet, string playerId, string animalType)
    {
        if (LiveEventEndpoints.ChallengeAnimal(s, s.Now) != animalType)
            return 0;
        var challengeId = LiveEventEndpoints.ChallengeId(s.Now);
        var earned = Data.ChallengeTickets.Earned(c, t, playerId, challengeId);
        var tickets = Math.Min(LiveEventEndpoints.TicketsPerHarvest, Math.Max(0, LiveEventEndpoints.MaxTickets - earned));
        if (tickets == 0)
            return 0;
        Data.ChallengeTickets.Set(c, t, playerId, challengeId, earned + tickets, s.Now);
        wallet.Grant(s.Content.Items[TicketType], tickets);
        return tickets;
    }

    private static JsonObject LevelInfo(JsonObject raw, int level)
    {
        var levels = (JsonArray)raw["level_info"]!;
        return (JsonObject)levels[Math.Clamp(level, 0, levels.Count - 1)]!;
    }

    private static double Num(JsonNode? node, double fallback) => JsonNumber.TryGet(node, out var value) ? value : fallback;

    /// <summary>
    /// A shot at an animal of the caller's own hunt that is already dead: refused, and it changes nothing, but it
    /// carries the harvest its kill earned ("kill"), so the player whose kill reply was lost still gets to it.
    /// </summary>
    private static Refusal AlreadyDead(SqliteConnection c, SqliteTransaction t, string animalId) =>
        new($"animal '{animalId}' is already dead",
            HuntKills.Find(c, t, animalId) is { } kill ? new JsonObject { ["kill"] = kill } : null);

    private static double Number(JsonObject owner, string key, string path, double min, double max)
    {
        if (!JsonNumber.TryGet(owner[key], out var value) || double.IsNaN(value) || value < min || value > max)
            throw ApiException.BadRequest($"field '{path}' must be a number from {min} to {max}");
        return value;
    }
}
