/*
 * Checks buying, consuming, upgrading, changing and attaching a player's items through the
 * inventory routes. Each test signs in a new player on its own harness, so the expected sums start
 * from 2500 SOFT_CURRENCY, 50 HARD_CURRENCY and one DAILY_REWARD_TICKET. Purchases and upgrades
 * answer with a result_array, from which Part picks a section by its response_type and Amount
 * reads a balance. The tests compare the reply with what a later read returns, since the two could
 * disagree. Most refusals come as isError with a reason, and the stored items must then be
 * unchanged.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

public sealed class InventoryTests
{
    /// <summary>
    /// Single makes the lookup strict: it throws when the section is missing or appears twice. An
    /// error reply without a result_array also fails here, so call it only on a reply that should
    /// have succeeded.
    /// </summary>
    private static JsonNode Part(JsonNode reply, string type) =>
        reply["result_array"]!.AsArray().Single(p => (string?)p!["response_type"] == type)!["response_data"]!;

    /// <summary>
    /// Reads the balance that the reply itself reports, unlike s.AmountAsync, which the tests use
    /// for the stored one. It expects exactly one item of the type.
    /// </summary>
    private static long Amount(JsonNode inventoryPart, string type) =>
        (long)inventoryPart["items"]!.AsArray().Single(i => (string?)i!["type"] == type)!["data"]!["amount"]!;

    /// <summary>
    /// Takes the whole inventory as text, so comparing two snapshots catches any changed, added or
    /// reordered item without naming it.
    /// </summary>
    private static async Task<string> Snapshot(Session s) => (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();

    [Fact]
    public async Task Buying_what_the_player_can_afford_charges_the_price_and_adds_the_item()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (status, reply) = await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"SCOPE_RED_DOT"}}""");

        Assert.Equal(HttpStatusCode.OK, status);
        var result = Part(reply!, "result");
        Assert.Equal("SCOPE_RED_DOT", (string)result["type"]!);
        Assert.Equal("ATTACHMENT", (string)result["main_category"]!);
        Assert.Matches("^[0-9a-f]{24}$", (string)result["_id"]!);
        // The sight costs 500, so 2500 becomes 2000, both in the inventory sent back and in the
        // stored one.
        Assert.Equal(2000, Amount(Part(reply!, "inventory"), "SOFT_CURRENCY"));
        Assert.Equal(2000, await s.AmountAsync("SOFT_CURRENCY"));
        Assert.NotNull(await s.ItemAsync("SCOPE_RED_DOT"));
    }

    [Fact]
    public async Task Buying_a_stackable_item_in_amounts_multiplies_the_price_of_every_currency()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":3}}""");
        var (_, reply) = await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"ANIMAL_CALLER","amount":2}}""");

        Assert.Equal(3, await s.AmountAsync("ATTRACTANT_SCENT"));
        Assert.Equal(2, (long)Part(reply!, "result")["data"]!["amount"]!);
        // Three scents at 150 are 450 and two callers at 200 are 400, which leaves 1650. The
        // callers also cost 2 HARD_CURRENCY each, so 50 falls to 46: both of an item's prices are
        // multiplied by the amount.
        Assert.Equal(2500 - 450 - 400, await s.AmountAsync("SOFT_CURRENCY"));
        Assert.Equal(50 - 4, await s.AmountAsync("HARD_CURRENCY"));
    }

    [Fact]
    public async Task Tickets_are_bought_by_the_ten_adding_to_the_count_and_the_reply_names_the_ticket()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // The starting count is read and not assumed, because bought tickets must be added to it
        // and not replace it.
        var tickets = await s.AmountAsync("DAILY_REWARD_TICKET");

        var (_, reply) = await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"DAILY_REWARD_TICKET","amount":10}}""");

        Assert.Equal("DAILY_REWARD_TICKET", (string)Part(reply!, "result")["type"]!);
        Assert.Equal(tickets + 10, await s.AmountAsync("DAILY_REWARD_TICKET"));
        // Ten tickets cost 50, the whole HARD_CURRENCY balance. That sets up the next request,
        // which names no amount and must still be priced and refused.
        Assert.Equal(50 - 50, await s.AmountAsync("HARD_CURRENCY"));
        var (_, refused) = await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"DAILY_REWARD_TICKET"}}""");
        Assert.Contains("not enough HARD_CURRENCY", (string)refused!["error"]!);
        Assert.Equal(tickets + 10, await s.AmountAsync("DAILY_REWARD_TICKET"));
    }

    /// <summary>
    /// Each row meets a different rule: too little of either currency, an item already owned, more
    /// than one of a single item, an unknown type, a type without a price and an offer that is not
    /// available.
    /// </summary>
    [Theory]
    [InlineData("""{"bundle":{"item_type":"SHOTGUN_DOUBLE_20"}}""", "not enough SOFT_CURRENCY")]
    [InlineData("""{"bundle":{"item_type":"COVER_SCENT","amount":11}}""", "not enough HARD_CURRENCY")]
    [InlineData("""{"bundle":{"item_type":"RIFLE_BOLT_308"}}""", "already owned")]
    [InlineData("""{"bundle":{"item_type":"SCOPE_RED_DOT","amount":2}}""", "only one")]
    [InlineData("""{"bundle":{"item_type":"NO_SUCH_THING"}}""", "unknown item")]
    [InlineData("""{"bundle":{"item_type":"SOFT_CURRENCY"}}""", "not for sale")]
    [InlineData("""{"bundle":{"rotational_offer_id":"OFFER_1","amount":1}}""", "not available")]
    public async Task A_refused_purchase_is_a_200_error_that_changes_nothing(string body, string reason)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Must be taken before the purchase, as it is the state that the last line expects to find
        // again.
        var before = await Snapshot(s);

        var (status, reply) = await s.PostAsync("/inventory/buy/{pid}", body);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)reply!["isError"]!);
        Assert.Contains(reason, (string)reply["error"]!);
        Assert.Equal(before, await Snapshot(s));
    }

    [Fact]
    public async Task Consuming_more_than_owned_is_refused_with_the_unchanged_item()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // A new player has one ticket, so asking for 10 must fail as a whole and not take the one
        // that is there.
        var (_, refused) = await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"DAILY_REWARD_TICKET","amount":10}}""");
        // The client reads this reply into its item: it must still describe the item.
        Assert.True((bool)refused!["isError"]!);
        Assert.Equal("DAILY_REWARD_TICKET", (string)refused["type"]!);
        Assert.Equal(1, (long)refused["data"]!["amount"]!);
        Assert.Equal(1, await s.AmountAsync("DAILY_REWARD_TICKET"));

        var (_, consumed) = await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"DAILY_REWARD_TICKET","amount":1}}""");
        Assert.Null(consumed!["isError"]);
        // Using up the last ticket still returns the item, now with amount 0.
        Assert.Equal(0, (long)consumed["data"]!["amount"]!);
        Assert.Equal(0, await s.AmountAsync("DAILY_REWARD_TICKET"));

        // A weapon is not consumed by amount: the request is refused and the rifle must still be
        // there.
        var (_, weapon) = await s.PostAsync("/inventory/consume/{pid}", """{"bundle":{"item_type":"RIFLE_BOLT_308","amount":1}}""");
        Assert.True((bool)weapon!["isError"]!);
        Assert.NotNull(await s.ItemAsync("RIFLE_BOLT_308"));
    }

    [Fact]
    public async Task Upgrading_charges_the_next_levels_price_until_money_or_levels_run_out()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (_, reply) = await s.PostAsync("/inventory/upgrade/v2/{pid}", """{"bundle":{"item_type":"RIFLE_BOLT_308"}}""");
        // An upgrade wraps the item in an inventory member inside the result, one level deeper
        // than a purchase does.
        var upgraded = Part(reply!, "result")["inventory"]!;
        Assert.Equal(1, (int)upgraded["level"]!);
        Assert.Equal("RIFLE_BOLT_308", (string)upgraded["type"]!);
        // The first upgrade costs 1000 of the 2500. The second costs more than the 1500 left, so
        // it is refused and the level stays at 1.
        Assert.Equal(1500, Amount(Part(reply!, "inventory"), "SOFT_CURRENCY"));

        var (_, poor) = await s.PostAsync("/inventory/upgrade/v2/{pid}", """{"bundle":{"item_type":"RIFLE_BOLT_308"}}""");
        Assert.Contains("not enough SOFT_CURRENCY", (string)poor!["error"]!);
        Assert.Equal(1, (int)(await s.ItemAsync("RIFLE_BOLT_308"))!["level"]!);

        // The sight costs 500 of the remaining 1500. The refusal that follows names the level and
        // not the money, because this item has no higher level to buy.
        await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"SCOPE_RED_DOT"}}""");
        var (_, single) = await s.PostAsync("/inventory/upgrade/v2/{pid}", """{"bundle":{"item_type":"SCOPE_RED_DOT"}}""");
        Assert.Contains("highest level", (string)single!["error"]!);
    }

    [Fact]
    public async Task Settings_are_written_by_dotted_path_but_amounts_are_not_the_clients_to_write()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // Each key is a path into the item, so data.keys.fire creates the keys object and sets
        // fire inside it.
        var (_, settings) = await s.PutAsync("/inventory/update/{pid}",
            """{"bundle":{"data":{"data.sfx_volume":0.25,"data.keys.fire":"Mouse0"},"type":"PLAYER_SETTINGS","add":true}}""");
        Assert.Equal(0.25, (double)settings!["data"]!["sfx_volume"]!);
        Assert.Equal("Mouse0", (string)settings["data"]!["keys"]!["fire"]!);
        // The update merges: a setting that the request did not name keeps its earlier value of
        // 0.8.
        Assert.Equal(0.8, (double)(await s.ItemAsync("PLAYER_SETTINGS"))!["data"]!["music_volume"]!);

        // The same route and the same add flag must not reach a balance, so 2500 has to remain.
        var (_, cheat) = await s.PutAsync("/inventory/update/{pid}", """{"bundle":{"data":{"data.amount":999999},"type":"SOFT_CURRENCY","add":true}}""");
        Assert.True((bool)cheat!["isError"]!);
        Assert.Equal(2500, await s.AmountAsync("SOFT_CURRENCY"));
    }

    // 1e999 is valid JSON that reads as infinity; 1e39 is finite as a double but not as the client's single-precision setting.
    [Theory]
    [InlineData("\"data.sfx_volume\":1e999", "bundle.data.data.sfx_volume")]
    [InlineData("\"data.sensitivity\":-1e999", "bundle.data.data.sensitivity")]
    [InlineData("\"data.music_volume\":1e39", "bundle.data.data.music_volume")]
    [InlineData("\"data.sfx_volume\":0.5,\"data.keys\":{\"zoom\":[1,1e999]}", "bundle.data.data.keys.zoom[1]")]
    public async Task A_setting_that_is_not_a_finite_number_is_refused_and_nothing_is_stored(string data, string field)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var before = (await s.ItemAsync("PLAYER_SETTINGS"))!.ToJsonString();

        // Of the four opening braces one is JSON and three begin the interpolation, so data holds
        // bare members without braces of its own.
        var (status, reply) = await s.PutAsync("/inventory/update/{pid}", $$$"""{"bundle":{"data":{{{{data}}}},"type":"PLAYER_SETTINGS"}}""");

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains($"'{field}' must be a finite number", (string)reply!["error"]!);
        Assert.Equal(before, (await s.ItemAsync("PLAYER_SETTINGS"))!.ToJsonString());
        // The largest single-precision value is about 3.4028e38, so 3.4e38 is just inside the
        // limit that the 1e39 row breaks.
        Assert.Equal(HttpStatusCode.OK, (await s.PutAsync("/inventory/update/{pid}",
            """{"bundle":{"data":{"data.music_volume":3.4e38},"type":"PLAYER_SETTINGS"}}""")).Status);
    }

    [Fact]
    public async Task Weapons_attach_to_the_hunter_and_the_last_one_cannot_be_taken_off()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // Reads the stored list anew at each call, in its stored order, so the checks do not rest
        // on what a reply claims.
        async Task<string[]> Weapons() => (await s.ItemAsync("HUNTER_MALE"))!["data"]!["weapons"]!.AsArray().Select(w => (string)w!).ToArray();

        var (_, detached) = await s.PostAsync("/inventory/detach/{pid}",
            """{"bundle":{"item_type":"PISTOL_44_MAGNUM","from_item":"HUNTER_MALE","detach_from":"weapons"}}""");
        // The hunter starts with both weapons, and taking off the pistol leaves the rifle as the
        // last one. The next request needs that state.
        Assert.Equal(["RIFLE_BOLT_308"], detached!["items"]![0]!["data"]!["weapons"]!.AsArray().Select(w => (string)w!));

        var (_, last) = await s.PostAsync("/inventory/detach_from_all/{pid}", """{"bundle":{"item_type":"RIFLE_BOLT_308"}}""");
        Assert.True((bool)last!["isError"]!);
        Assert.Equal(["RIFLE_BOLT_308"], await Weapons());

        var (_, attached) = await s.PostAsync("/inventory/attach/{pid}", """{"bundle":{"attach_item_type":"PISTOL_44_MAGNUM","attach_to_item":"HUNTER_MALE"}}""");
        Assert.Equal("HUNTER_MALE", (string)attached!["attach_item"]!["type"]!);
        // The pistol is already attached by the request before, so this one must not list it
        // twice. It stands after the rifle because attaching appends.
        await s.PostAsync("/inventory/attach_to_all/{pid}", """{"bundle":{"attach_item_type":"PISTOL_44_MAGNUM"}}""");
        Assert.Equal(["RIFLE_BOLT_308", "PISTOL_44_MAGNUM"], await Weapons());

        // The player does own the LODGE item, so the refusal is about its kind and not about
        // ownership.
        var (_, wrong) = await s.PostAsync("/inventory/attach/{pid}", """{"bundle":{"attach_item_type":"LODGE","attach_to_item":"HUNTER_MALE"}}""");
        Assert.True((bool)wrong!["isError"]!);
    }

    [Fact]
    public async Task Items_are_read_by_category_or_type()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (_, currencies) = await s.PostAsync("/inventory/get_items/{pid}", """{"bundle":{"main_category":"CURRENCY"}}""");
        // The comparison covers order and count: these two make up the category, and tickets and
        // energy are not in it.
        Assert.Equal(["SOFT_CURRENCY", "HARD_CURRENCY"], currencies!["items"]!.AsArray().Select(i => (string)i!["type"]!));
        var (_, one) = await s.PostAsync("/inventory/get_items/{pid}", """{"bundle":{"type":"LODGE"}}""");
        Assert.Equal("LODGE", (string)one!["items"]![0]!["type"]!);
    }
}
