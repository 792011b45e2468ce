/*
 * Plays campaign levels through the hunt endpoints and checks what completing them stores, pays
 * and reports. The usual path is Start, Kill, then End, with the stored result and the soft
 * currency read around those calls. Reserves, regions, star requirements and most rewards come
 * from the loaded game content, so the expectations follow the level data. Completion happens at
 * the killing shot, and the hunt's end only reports it.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Tests;

/// <summary>A campaign level is completed by the kill of its animal as the level asks, and the hunt's end reports it.</summary>
public sealed class CampaignCompletionTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// Steps count from 1 and the array from 0, so step 1 is entry 0; step 0 would throw.
    /// </summary>
    private static JsonObject Level(int step) => (JsonObject)Content.Campaign["funnelPath"]![step - 1]!;

    /// <summary>
    /// Opens a hunt in the level's own place. The first animal returned is the level's objective,
    /// and the tests below depend on that order.
    /// </summary>
    private static async Task<(string HuntId, JsonArray Animals)> Start(Session s, int step)
    {
        var level = Level(step);
        var (_, reply) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"{{{level["reserve"]}}}","region":"{{{level["region"]}}}","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":{{{step}}}}}""");
        return ((string)reply!["gamePlayId"]!, reply["regions"]![0]!["animal"]!.AsArray());
    }

    /// <summary>
    /// Shoots until a reply says the animal died and returns that reply, which carries the score
    /// and rewards. A missing or null isKill counts as not dead yet, and the limit of 20 shots
    /// turns an animal that won't die into a failure instead of an endless loop.
    /// </summary>
    private static async Task<JsonNode> Kill(Session s, string huntId, JsonNode animal, string location)
    {
        for (var hit = 0; hit < 20; hit++)
        {
            var (_, reply) = await s.PostAsync("/hunt/shoot",
                $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animalId":"{{{animal["animalId"]}}}","gamePlayId":"{{{huntId}}}","skill":{"distance":120,"spook":0.1,"hitLocation":"{{{location}}}"},"weapon":"RIFLE_BOLT_308"}}""");
            if (reply!["isKill"] is JsonValue kill && (bool)kill)
                return reply;
        }
        throw new InvalidOperationException("the animal did not die");
    }

    private static async Task<JsonNode> End(Session s, string huntId) =>
        (await s.PostAsync("/hunt/end", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","gamePlayId":"{{{huntId}}}"}}""")).Body!;

    /// <summary>
    /// Null when the player has no stored result for the level.
    /// </summary>
    private static async Task<JsonNode?> Result(Session s, int step) =>
        (await s.GetAsync("/linear_progression/{pid}")).Body!["results"]!.AsArray().FirstOrDefault(r => (int)r!["step"]! == step);

    /// <summary>
    /// Sums only soft currency, and takes a missing reward list as 0.
    /// </summary>
    private static long Cash(JsonNode? rewards) =>
        rewards?.AsArray().Where(r => (string)r!["type"]! == "SOFT_CURRENCY").Sum(r => (long)r!["amount"]!) ?? 0;

    /// <summary>The stars the level's own requirements give a score, at least one for a completed level.</summary>
    private static int Stars(int step, double score) =>
        Math.Max(1, Level(step)["stars"]!.AsArray().Count(n => score >= (double)n!["requirement"]!));

    [Theory]
    [InlineData(1, "head", true)]
    [InlineData(3, "heart", true)]
    // The third level asks for a heart shot: a head shot kills the deer but completes nothing.
    [InlineData(3, "head", false)]
    public async Task The_objective_kill_completes_the_level_with_its_stars_and_rewards_and_the_end_reports_it(int step, string location, bool completes)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // The earlier levels are completed first, so that step 3 is played by someone who has done
        // 1 and 2.
        for (var before = 1; before < step; before++)
            HuntShotTests.Completed(h, s, before);
        var (huntId, animals) = await Start(s, step);
        // Taken after the earlier levels and the hunt's start, so the difference later is only
        // what the kill brought.
        var cash = await s.AmountAsync("SOFT_CURRENCY");
        var kill = await Kill(s, huntId, animals[0]!, location);
        // The campaign the client reloads after the shot reply already holds the level.
        var result = await Result(s, step);

        var end = await End(s, huntId);

        if (!completes)
        {
            Assert.Null(end["completed"]);
            Assert.Null(result);
            Assert.Null(kill["campaign"]);
            // The animal still pays for its kill; only the campaign part is missing.
            Assert.Equal(cash + HuntShotTests.CashPaid(kill), await s.AmountAsync("SOFT_CURRENCY"));
            return;
        }
        // Worked out from the score in the reply, so a kill that scores differently still has a
        // matching expectation.
        var stars = Stars(step, (double)kill["scoreboard"]!["points"]!);
        Assert.Equal((true, stars, step), ((bool)end["completed"]!, (int)end["stars"]!, (int)end["step"]!));
        Assert.Equal(stars, (int)kill["stars"]!);
        Assert.Equal((stars, (double)kill["scoreboard"]!["points"]!), ((int)result!["stars"]!, (double)result["score"]!));
        Assert.Equal(Cash(Level(step)["reward"]), Cash(kill["campaign"]!["rewards"]));
        Assert.Equal(cash + HuntShotTests.CashPaid(kill), await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task A_levels_rewards_are_paid_on_its_first_completion_only()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        Assert.Null(await s.ItemAsync("EDIT_LODGE"));
        HuntShotTests.Completed(h, s, 1);

        var cash = new List<long>();
        for (var i = 0; i < 2; i++)
        {
            var (huntId, animals) = await Start(s, 2);
            // Read again in each round, after the hunt has started, so one round's pay doesn't
            // leak into the next.
            var before = await s.AmountAsync("SOFT_CURRENCY");
            var kill = await Kill(s, huntId, animals[0]!, "head");
            // Takes the kill's own reward and its medal cash off the gain, which leaves the
            // level's reward: 400 the first time and 0 on the replay.
            cash.Add(await s.AmountAsync("SOFT_CURRENCY") - before - (long)kill["reward"]!["amount"]! - Cash(kill["medalRewards"]));
            // The replay is still reported as completed, though it pays no level reward.
            Assert.True((bool)(await End(s, huntId))["completed"]!);
        }

        Assert.NotNull(await s.ItemAsync("EDIT_LODGE"));
        Assert.Equal([400L, 0L], cash);
    }

    [Fact]
    public async Task A_campaign_hunt_ended_without_killing_its_animal_completes_nothing()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, animals) = await Start(s, 1);
        // The region's other animals are no objective of the level, even one of the level's own type.
        await Kill(s, huntId, animals[1]!, "head");

        var end = await End(s, huntId);

        Assert.Null(end["completed"]);
        Assert.Null(await Result(s, 1));
    }
}
