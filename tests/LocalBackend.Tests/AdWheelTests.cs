using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>The advert wheel: its prize list, one spin per watched wheel advert, and the skip.</summary>
public sealed class AdWheelTests
{
    private static JsonNode Result(JsonNode reply) =>
        reply["result_array"]?.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"] ?? reply;

    private static Task<(HttpStatusCode Status, JsonNode? Body)> Watch(Session s) =>
        s.PostAsync("/ads/watched/{pid}", """{"type":"SPINNER_AD"}""");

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
    public async Task A_watched_wheel_advert_gives_one_spin_whose_prize_is_granted()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (_, slots) = await s.GetAsync("/ads/spin");
        var (_, refused) = await s.PostAsync("/ads/spin/{pid}", "{}");
        Assert.True((bool?)refused!["isError"]);

        Assert.True((bool?)Result((await Watch(s)).Body!)["isValid"]);
        Assert.Equal(2, (long?)(await s.ItemAsync("SPINNER_AD"))!["data"]!["spins_available"]);
        var before = new Dictionary<string, long>();
        foreach (var slot in slots!.AsArray()) before[(string)slot!["type"]!] = await Total(s, slot);

        var (status, reply) = await s.PostAsync("/ads/spin/{pid}", "{}");

        Assert.Equal(HttpStatusCode.OK, status);
        var prize = Result(reply!);
        var index = (int)prize["index"]!;
        Assert.Equal((string)slots[index]!["type"]!, (string)prize["type"]!);
        Assert.Equal(before[(string)prize["type"]!] + (long)prize["amount"]!, await Total(s, prize));
        var (_, again) = await s.PostAsync("/ads/spin/{pid}", "{}");
        Assert.True((bool?)again!["isError"]);
    }

    [Fact]
    public async Task A_skipped_spin_is_no_longer_due()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        await Watch(s);

        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/ads/spin/skip/{pid}", "{}")).Status);

        var (_, refused) = await s.PostAsync("/ads/spin/{pid}", "{}");
        Assert.True((bool?)refused!["isError"]);
    }
}
