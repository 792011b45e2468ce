/*
 * Exercises the wheel endpoints by comparing what a spin reports with what the player then owns.
 * The slot list is read first, because a spin's index is looked up in it and the balances must be
 * recorded before the prize is known. Spins left are read from the SPINNER_AD item, which starts
 * the day with three.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>The advert wheel: its prize list, one spin per watched wheel advert, and the skip.</summary>
public sealed class AdWheelTests
{
    /// <summary>
    /// Falls back to the whole reply when there is no result part.
    /// </summary>
    private static JsonNode Result(JsonNode reply) =>
        reply["result_array"]?.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"] ?? reply;

    /// <summary>
    /// Energy is read from the item's data, where a missing amount counts as 0; other prize types
    /// go through AmountAsync.
    /// </summary>
    private static async Task<long> Total(Session s, JsonNode prize) =>
        (string)prize["type"]! == "ENERGY" ? (long?)(await s.ItemAsync("ENERGY"))!["data"]!["amount"] ?? 0 : await s.AmountAsync((string)prize["type"]!);

    [Fact]
    public async Task The_wheel_lists_its_prizes_in_slot_order()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (status, slots) = await s.GetAsync("/ads/spin");

        Assert.Equal(HttpStatusCode.OK, status);
        var list = slots!.AsArray();
        Assert.Equal(8, list.Count);
        Assert.Equal(Enumerable.Range(0, 8), list.Select(p => (int)p!["index"]!));
        Assert.Single(list, p => (bool)p!["jackpot"]!);
    }

    [Fact]
    public async Task A_spin_grants_the_prize_it_names_and_counts_as_a_watch_of_the_wheel_advert()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (_, slots) = await s.GetAsync("/ads/spin");
        var before = new Dictionary<string, long>();
        // Assigning by key lets two slots share a prize type, where Add would throw.
        foreach (var slot in slots!.AsArray()) before[(string)slot!["type"]!] = await Total(s, slot);

        var (status, reply) = await s.PostAsync("/ads/spin/{pid}", "{}");

        Assert.Equal(HttpStatusCode.OK, status);
        var prize = Result(reply!);
        Assert.Equal((string)slots[(int)prize["index"]!]!["type"]!, (string)prize["type"]!);
        Assert.Equal(before[(string)prize["type"]!] + (long)prize["amount"]!, await Total(s, prize));
        var wheel = (await s.ItemAsync("SPINNER_AD"))!["data"]!;
        // One spin of three is used up without a separate watch being posted.
        Assert.Equal(2, (long?)wheel["spins_available"]);
        Assert.False((bool?)wheel["reward_available"]);
    }

    [Fact]
    public async Task Spins_stop_at_the_daily_cap_and_a_skip_spends_none()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // The skip comes first: had it cost a spin, the third spin in the loop would be refused.
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/ads/spin/skip/{pid}", "{}")).Status);
        // The clock stands still here, so spins are limited by the count alone, even though
        // reward_available is already false after the first.
        for (var i = 0; i < 3; i++)
            Assert.Null((await s.PostAsync("/ads/spin/{pid}", "{}")).Body!["isError"]);

        var (_, refused) = await s.PostAsync("/ads/spin/{pid}", "{}");

        Assert.True((bool?)refused!["isError"]);
        Assert.Equal(0, (long?)(await s.ItemAsync("SPINNER_AD"))!["data"]!["spins_available"]);
    }
}
