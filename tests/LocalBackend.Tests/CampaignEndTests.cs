/*
 * Plays campaign hunts against a running test server and checks what their end reports, stores and
 * pays. A test logs in, starts a level's hunt with Start, shoots one animal dead with Kill, then
 * calls End and compares the reply with the level's definition in the shipped content. Start must
 * come first, since Kill and End need the hunt id it returns. Stars and Level compute the expected
 * values from the same content, so most expectations follow a change to the campaign data.
 */
using System.Text.Json.Nodes;
using LocalBackend.Content;

namespace LocalBackend.Tests;

/// <summary>A campaign hunt's end completes its level when the level's animal was killed as the level asks.</summary>
public sealed class CampaignEndTests
{
    private static readonly GameContent Content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    /// <summary>
    /// Steps count from 1 and the array from 0, so step 3 reads funnelPath[2].
    /// </summary>
    private static JsonObject Level(int step) => (JsonObject)Content.Campaign["funnelPath"]![step - 1]!;

    /// <summary>
    /// Sends the level's own reserve and region with its step, and returns the hunt id with the
    /// animals of the first region in the reply. The tests rely on the order: animals[0] is the one
    /// the level wants killed.
    /// </summary>
    private static async Task<(string HuntId, JsonArray Animals)> Start(Session s, int step)
    {
        var level = Level(step);
        var (_, reply) = await s.PostAsync("/hunt/start",
            $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"{{{level["reserve"]}}}","region":"{{{level["region"]}}}","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":{{{step}}}}}""");
        return ((string)reply!["gamePlayId"]!, reply["regions"]![0]!["animal"]!.AsArray());
    }

    /// <summary>
    /// Repeats the same shot until the reply says isKill, because one hit may only wound. The
    /// killing reply is returned since it carries the score and stars. Twenty hits without a kill
    /// throw, so a test cannot go on with a living animal.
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
    /// Gives null when the player has no stored result for the step, which is how the tests see
    /// that nothing was completed.
    /// </summary>
    private static async Task<JsonNode?> Result(Session s, int step) =>
        (await s.GetAsync("/linear_progression/{pid}")).Body!["results"]!.AsArray().FirstOrDefault(r => (int)r!["step"]! == step);

    /// <summary>The stars the level's own requirements give a score, at least one for a completed level.</summary>
    private static int Stars(int step, double score) =>
        Math.Max(1, Level(step)["stars"]!.AsArray().Count(n => score >= (double)n!["requirement"]!));

    [Theory]
    [InlineData(1, "head", true)]
    [InlineData(3, "heart", true)]
    // The third level asks for a heart shot: a head shot kills the deer but completes nothing.
    [InlineData(3, "head", false)]
    public async Task The_end_of_a_hunt_whose_objective_was_met_completes_the_level_with_its_stars_and_pays_its_rewards(int step, string location, bool completes)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (huntId, animals) = await Start(s, step);
        var kill = await Kill(s, huntId, animals[0]!, location);
        // Read after the kill and before the end, so that money paid for the kill itself stays out
        // of the comparison.
        var cash = await s.AmountAsync("SOFT_CURRENCY");

        var end = await End(s, huntId);

        // Adds up only the level's SOFT_CURRENCY rewards; a level without one gives 0 and the
        // balance must then stay as it was.
        var reward = Level(step)["reward"]!.AsArray().Where(r => (string)r!["type"]! == "SOFT_CURRENCY").Sum(r => (long)r!["amount"]!);
        var result = await Result(s, step);
        if (!completes)
        {
            Assert.Null(end["completed"]);
            Assert.Null(result);
            Assert.Equal(cash, await s.AmountAsync("SOFT_CURRENCY"));
            return;
        }
        var stars = Stars(step, (double)kill["scoreboard"]!["points"]!);
        Assert.Equal((true, stars, step), ((bool)end["completed"]!, (int)end["stars"]!, (int)end["step"]!));
        // The killing shot already announces the stars that the end of the hunt later confirms.
        Assert.Equal(stars, (int)kill["stars"]!);
        Assert.Equal((stars, (double)kill["scoreboard"]!["points"]!), ((int)result!["stars"]!, (double)result["score"]!));
        Assert.Equal(cash + reward, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task A_levels_rewards_are_paid_on_its_first_completion_only()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        Assert.Null(await s.ItemAsync("EDIT_LODGE"));

        var cash = new List<long>();
        for (var i = 0; i < 2; i++)
        {
            var (huntId, animals) = await Start(s, 2);
            await Kill(s, huntId, animals[0]!, "head");
            // Holds the balance before the end for a moment; after the end the same entry is
            // overwritten with the difference, so the list becomes 400 for the first run and 0 for
            // the second.
            cash.Add(await s.AmountAsync("SOFT_CURRENCY"));
            var end = await End(s, huntId);
            cash[^1] = await s.AmountAsync("SOFT_CURRENCY") - cash[^1];
            Assert.True((bool)end["completed"]!);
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
