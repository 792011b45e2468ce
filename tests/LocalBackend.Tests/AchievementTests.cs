/*
 * Checks that achievement steps are claimed one at a time and pay once. Each test starts a
 * harness, logs a player in, builds up progress through debug campaign results or through logins
 * on the harness clock, then posts claims and compares the replies with the player's balances.
 * Balances carry on from one claim to the next within a test, so moving a claim or a finished
 * level changes the later expected amounts.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class AchievementTests
{
    /// <summary>
    /// Finish posts to a debug endpoint, so developer endpoints are switched on here. The options
    /// object is built anew, which is why the harness's own folder, clock and logging have to be
    /// carried over by hand.
    /// </summary>
    private static Task<Harness> Developer() =>
        Harness.StartAsync(o => new LocalBackendOptions { DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, EnableDeveloperEndpoints = true });

    /// <summary>
    /// A reply without result_array ends the whole chain in null, which the refused claim below
    /// relies on. When the array is there, Single throws unless exactly one part is a result.
    /// </summary>
    private static JsonNode? Data(JsonNode reply) =>
        reply["result_array"]?.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"]!["data"];

    private static Task<(System.Net.HttpStatusCode Status, JsonNode? Body)> Claim(Session s, string type) =>
        s.PostAsync("/achievement/claim_prize/{pid}", $$$"""{"bundle":{"type":"{{{type}}}"}}""");

    private static Task Finish(Session s, int step, int stars) =>
        s.PostAsync("/debug/campaign/result/{pid}", $$$"""{"bundle":{"step":{{{step}}},"stars":{{{stars}}},"score":500}}""");

    [Fact]
    public async Task A_step_is_claimed_once_it_is_complete_and_the_achievement_moves_on_to_the_next()
    {
        await using var h = await Developer();
        var s = await h.LoginAsync();

        var (_, early) = await Claim(s, "VICTORY");
        Assert.True((bool)early!["isError"]!);
        Assert.Equal(2500, await s.AmountAsync("SOFT_CURRENCY"));

        // A level played without a star is not finished.
        await Finish(s, 1, 0);
        Assert.True((bool)(await Claim(s, "VICTORY")).Body!["isError"]!);
        await Finish(s, 2, 3);

        var (_, claimed) = await Claim(s, "VICTORY");
        var data = Data(claimed!)!;
        // The claimed step as the client re-reads it, beside the record it belongs to.
        Assert.Equal((1, 1, true, true), ((long)data["progress"]!, (long)data["max_progression"]!, (bool)data["isCompleted"]!, (bool)data["hasPlayerAckwnolegde"]!));
        Assert.Equal(("VICTORY", s.PlayerId, 1L), ((string)data["type_id"]!, (string)data["player_id"]!, (long)data["current_step"]!));
        // Steps are indexed from zero, so current_step 1 after the first claim points at this
        // entry.
        var next = data["steps"]![1]!;
        // Progress carries over to the next step: the one finished level that filled step one as 1
        // of 1 counts here as 1 of 5.
        Assert.Equal((1, 5, false, false), ((long)next["progress"]!, (long)next["max_progression"]!, (bool)next["isCompleted"]!, (bool)next["hasPlayerAckwnolegde"]!));
        Assert.Equal(2750, await s.AmountAsync("SOFT_CURRENCY"));

        var (_, again) = await Claim(s, "VICTORY");
        Assert.True((bool)again!["isError"]!);
        Assert.Null(Data(again));
        Assert.Equal(2750, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task Every_step_pays_once_and_after_the_last_nothing_more_is_granted()
    {
        await using var h = await Developer();
        var s = await h.LoginAsync();
        for (var step = 1; step <= 5; step++)
            await Finish(s, step, 9);

        // 45 stars complete all three steps at once; they are still claimed one at a time.
        foreach (var (hard, current) in new[] { (55L, 1L), (70L, 2L), (110L, 2L) })
        {
            var data = Data((await Claim(s, "MASTER")).Body!)!;
            // The index stops at 2, the last of the three steps, so the second and third claims
            // both report 2 while the balance still rises by 15 and then by 40.
            Assert.Equal(current, (long)data["current_step"]!);
            Assert.Equal(hard, await s.AmountAsync("HARD_CURRENCY"));
        }
        var (_, done) = await Claim(s, "MASTER");
        Assert.True((bool)done!["isError"]!);
        Assert.Equal(110, await s.AmountAsync("HARD_CURRENCY"));

        Assert.True((bool)(await Claim(s, "NO_SUCH_ACHIEVEMENT")).Body!["isError"]!);
    }

    [Fact]
    public async Task Days_played_count_once_per_day_of_login()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        await h.LoginAsync();
        // Two logins on the same day make one day played, which is too few for this claim.
        Assert.True((bool)(await Claim(s, "ADVANCED")).Body!["isError"]!);

        h.Clock.Advance(TimeSpan.FromDays(1));
        var tomorrow = await h.LoginAsync();
        Assert.Null((await Claim(tomorrow, "ADVANCED")).Body!["isError"]);
        Assert.Equal(15, await tomorrow.AmountAsync("ENERGY"));
    }
}
