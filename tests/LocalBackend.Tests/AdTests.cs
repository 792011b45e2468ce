/*
 * Checks the rewards for watched adverts against a clock the tests move themselves. Each test
 * posts watches through Watch and reads isValid, then confirms the outcome in the balance or the
 * inventory. Two separate limits are covered, a wait between watches and a daily cap, so the clock
 * steps decide which of them a refusal proves.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class AdTests
{
    /// <summary>
    /// Gives the result part's response_data, or the whole reply when there is none, so a caller
    /// can look for isValid or isError on the same node.
    /// </summary>
    private static async Task<JsonNode> Watch(Session s, string type)
    {
        var (_, reply) = await s.PostAsync("/ads/watched/{pid}", $$"""{"type":"{{type}}"}""");
        return reply!["result_array"]?.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"] ?? reply;
    }

    [Fact]
    public async Task A_watched_advert_grants_its_rewards_until_the_daily_cap_and_again_the_next_day()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        for (var i = 0; i < 10; i++)
        {
            Assert.True((bool)(await Watch(s, "STORE_AD"))["isValid"]!);
            // The clock also moves after the tenth watch, so the wait is over and the refusal that
            // follows can only come from the cap. Ten grants of 250 bring the balance to 5000.
            h.Clock.Advance(TimeSpan.FromMinutes(30));
        }
        var over = await Watch(s, "STORE_AD");
        Assert.False((bool)over["isValid"]!);
        Assert.Equal(5000, await s.AmountAsync("SOFT_CURRENCY"));

        // The item tells the client the next watch waits for the new day: reset time plus the 30-minute wait.
        var item = (await s.ItemAsync("STORE_AD"))!["data"]!;
        Assert.False((bool)item["reward_available"]!);
        // 23:30 plus 30 minutes is midnight, when the new day's watches open.
        Assert.Equal("2026-03-14T23:30:00.000Z", (string)item["reset_data"]!["value"]!);

        h.Clock.Set(new DateTimeOffset(2026, 3, 15, 0, 0, 1, TimeSpan.Zero));
        Assert.True((bool)(await Watch(s, "STORE_AD"))["isValid"]!);
        Assert.Equal(5250, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task A_second_watch_inside_the_wait_counts_nothing()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        Assert.True((bool)(await Watch(s, "EXTRA_ENERGY_AD"))["isValid"]!);
        Assert.Equal(12, await s.AmountAsync("ENERGY"));
        var item = (await s.ItemAsync("EXTRA_ENERGY_AD"))!["data"]!;
        Assert.Equal("2026-03-14T09:00:00.000Z", (string)item["reset_data"]!["value"]!);

        // The wait is one hour and its end is inclusive: 59 minutes is refused, 60 is accepted.
        h.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False((bool)(await Watch(s, "EXTRA_ENERGY_AD"))["isValid"]!);
        Assert.Equal(12, await s.AmountAsync("ENERGY"));

        h.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True((bool)(await Watch(s, "EXTRA_ENERGY_AD"))["isValid"]!);
        Assert.Equal(14, await s.AmountAsync("ENERGY"));
    }

    [Theory]
    [InlineData("NONE")]
    [InlineData("SOFT_CURRENCY")]
    [InlineData("FREE_HUNT_REROLL_AD")]
    public async Task A_type_without_an_advert_reward_is_not_valid_and_changes_nothing(string type)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();

        var reply = await Watch(s, type);

        Assert.False((bool)reply["isValid"]!);
        // An unrewarded type gets an ordinary reply with isValid false, not an error.
        Assert.Null(reply["isError"]);
        Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }
}
