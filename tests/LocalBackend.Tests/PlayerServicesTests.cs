/*
 * Runs the smaller player services over HTTP against a fresh server for each test: energy, the
 * inbox, the rate-me mark and push tokens. Time comes from the harness's clock, which a test moves
 * by hand, so regeneration can be checked to the second without waiting. Most effects are checked
 * twice, in the reply and then in the inventory, since a reply alone does not show that anything
 * was stored.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class PlayerServicesTests
{
    /// <summary>
    /// The timestamp travels as a string of Unix seconds while the stack is a number, hence the two
    /// ways of reading them.
    /// </summary>
    private static (long Stack, long Timestamp) Energy(JsonNode reply) =>
        ((long)reply["energy"]!["stack"]!, long.Parse((string)reply["energy"]!["timestamp"]!));

    /// <summary>
    /// Single also checks the reply's shape: it throws if there is no "result" part or more than
    /// one.
    /// </summary>
    private static JsonNode Result(JsonNode reply) =>
        reply["result_array"]!.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"]!;

    [Fact]
    public async Task Energy_regenerates_one_unit_per_interval_on_server_time_up_to_the_maximum()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var start = h.Clock.GetUtcNow().ToUnixTimeSeconds();

        var (_, full) = await s.GetAsync("/energy/{pid}");
        // A new player starts at the maximum of 10, and a full stack is stamped with the present
        // time.
        Assert.Equal((10, start), Energy(full!));

        // Leaves 7 units, so regeneration has room to work.
        await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"ENERGY","amount":3}}""");
        h.Clock.Advance(TimeSpan.FromMinutes(25));
        var (_, partly) = await s.GetAsync("/energy/{pid}");
        // Two whole 10-minute units have accrued; the third is 5 minutes away.
        Assert.Equal((9, start + 1200), Energy(partly!));
        // 7 left plus 2 accrued. The timestamp moved by 1200 seconds and not 1500, which keeps the
        // 5 minutes already waited towards the next unit.
        Assert.Equal(9, await s.AmountAsync("ENERGY"));

        h.Clock.Advance(TimeSpan.FromHours(3));
        var (_, refilled) = await s.GetAsync("/energy/{pid}");
        // Three hours would give 18 units, but the stack stops at 10 and the stamp jumps to now,
        // so no time is saved up while full.
        Assert.Equal((10, h.Clock.GetUtcNow().ToUnixTimeSeconds()), Energy(refilled!));
    }

    [Fact]
    public async Task Energy_is_bought_with_the_configured_currency_and_refused_without_it()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (_, bought) = await s.PostAsync("/energy/purchase/{pid}", """{"amount":5}""");
        var result = bought!["result_array"]!.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"]!;
        // Bought energy goes on top of a full stack, past the 10 at which regeneration stops.
        Assert.Equal(15, (long)result["energy"]!["stack"]!);
        Assert.Matches("^[0-9a-f]{24}$", (string)result["_id"]!);
        Assert.Equal(40, await s.AmountAsync("HARD_CURRENCY"));

        var (_, refused) = await s.PostAsync("/energy/purchase/{pid}", """{"amount":21}""");
        Assert.True((bool)refused!["isError"]!);
        // The refusal must be whole: neither the currency is taken nor any energy given.
        Assert.Equal(40, await s.AmountAsync("HARD_CURRENCY"));
        Assert.Equal(15, await s.AmountAsync("ENERGY"));
    }

    [Fact]
    public async Task The_welcome_message_is_claimed_once_into_the_inventory()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (_, list) = await s.GetAsync("/inbox-message/{pid}");
        // Single holds only because a new account has exactly one message waiting.
        var message = list!.AsArray().Single()!;
        // Not older than the profile, or the client would drop it.
        Assert.Equal((string)s.Profile["created"]!, (string)message["createdAt"]!);
        var id = (string)message["_id"]!;

        var (_, seen) = await s.PostAsync("/inbox-message/mark_seen/{pid}", $$"""{"message":"{{id}}"}""");
        Assert.True((bool)seen![0]!["seen"]!);

        var (_, claimed) = await s.PostAsync("/inbox-message/claim_resource/{pid}", $$"""{"message":"{{id}}"}""");
        Assert.Null(claimed!["isError"]);
        Assert.True((bool)Result(claimed)["resource"]!["hasResource"]!);
        Assert.Equal(3000, await s.AmountAsync("SOFT_CURRENCY"));
        Assert.Equal(60, await s.AmountAsync("HARD_CURRENCY"));

        var (_, again) = await s.PostAsync("/inbox-message/claim_resource/{pid}", $$"""{"message":"{{id}}"}""");
        Assert.True((bool)again!["isError"]!);
        Assert.Equal(3000, await s.AmountAsync("SOFT_CURRENCY"));
        // A claimed message leaves the list: the client counts every listed message as one waiting to be claimed.
        Assert.Empty((await s.GetAsync("/inbox-message/{pid}")).Body!.AsArray());

        // This id is well formed but belongs to no message, so the refusal comes from the lookup.
        var (_, unknown) = await s.PostAsync("/inbox-message/claim_resource/{pid}", """{"message":"000000000000000000000000"}""");
        Assert.True((bool)unknown!["isError"]!);
    }

    [Fact]
    public async Task Rate_me_marks_the_profile_data_and_push_tokens_are_accepted()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        Assert.Equal(HttpStatusCode.OK, (await s.PutAsync("/player/complete/rateMe/{pid}", "{}")).Status);
        Assert.True((bool)(await s.ItemAsync("PROFILE_DATA"))!["data"]!["rate_me_completed"]!);
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/player/push/{pid}", """{"push_token":"device-push-token"}""")).Status);
    }
}
