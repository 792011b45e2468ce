/*
 * Drives the shop side of the backend over HTTP: attachment upgrades, currency conversion and
 * offers. Each test starts its own server and a new player, who begins with 2500 soft and 50 hard
 * currency, and the expected balances are worked out from those amounts. Refusals are checked
 * twice, in the reply and in the state read back afterwards, because many of them are answered
 * with 200 and show only in the body.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>Attachment upgrades of an owned weapon and the conversion of hard into soft currency.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Some replies wrap their payload in "result_array". This picks the data of the one entry
    /// typed "result" and falls back to the reply itself when there is no wrapper; Single throws if
    /// there are no such entries or several.
    /// </summary>
    private static JsonNode Result(JsonNode reply) =>
        reply["result_array"]?.AsArray().Single(p => (string?)p!["response_type"] == "result")!["response_data"] ?? reply;

    private static Task<(HttpStatusCode Status, JsonNode? Body)> UpgradeAttachment(Session s, string weapon, string attachment) =>
        s.PostAsync("/weapon/attachment/upgrade/{pid}", $$"""{"weapon":"{{weapon}}","attachment":"{{attachment}}"}""");

    /// <summary>
    /// The level is stored in the weapon's data under a name such as "barrel_level". Before the
    /// first upgrade that entry may be absent, which counts as level 0.
    /// </summary>
    private static async Task<long> AttachmentLevel(Session s, string weapon, string attachment) =>
        (long?)(await s.ItemAsync(weapon))!["data"]![attachment + "_level"] ?? 0;

    /// <summary>
    /// The allowance is the number of stars minus one, shared by all attachments of the weapon.
    /// Level 0 has one star and allows 0 upgrades; two weapon upgrades bring the second star and
    /// allow 1, which the barrel uses up, so the scope is refused although its own level is still
    /// 0.
    /// </summary>
    [Fact]
    public async Task Each_quality_star_beyond_the_first_allows_one_attachment_level()
    {
        await using var h = await Harness.StartDeveloperAsync();
        var s = await h.LoginAsync();
        await s.PostAsync("/debug/give_stuff/{pid}", """{"dummy":"data"}""");

        // Level 0 has one star: nothing is due yet.
        var (_, refused) = await UpgradeAttachment(s, "RIFLE_BOLT_308", "barrel");
        Assert.True((bool?)refused!["isError"]);
        // One weapon level is not one star, so two upgrades are made before the attachment is
        // tried again.
        for (var i = 0; i < 2; i++)
            await s.PostAsync("/inventory/upgrade/v2/{pid}", """{"bundle":{"item_type":"RIFLE_BOLT_308"}}""");

        var (status, upgraded) = await UpgradeAttachment(s, "RIFLE_BOLT_308", "barrel");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Null(upgraded!["isError"]);
        Assert.Equal(1, await AttachmentLevel(s, "RIFLE_BOLT_308", "barrel"));

        // Two stars give one upgrade, and it has been spent.
        var (_, second) = await UpgradeAttachment(s, "RIFLE_BOLT_308", "scope");
        Assert.True((bool?)second!["isError"]);
        Assert.Equal(0, await AttachmentLevel(s, "RIFLE_BOLT_308", "scope"));
    }

    /// <summary>
    /// A request that is well formed but not permitted gets 200 with "isError", while an attachment
    /// name the server does not know gets 400. The body carries "isError" in both cases.
    /// </summary>
    [Theory]
    [InlineData("RIFLE_LEVER_3030", "scope", HttpStatusCode.OK)]
    [InlineData("SCOPE_RED_DOT", "scope", HttpStatusCode.OK)]
    [InlineData("RIFLE_BOLT_308", "trigger", HttpStatusCode.BadRequest)]
    public async Task Weapons_not_owned_and_unknown_attachments_are_refused_and_change_nothing(string weapon, string attachment, HttpStatusCode expected)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // The whole inventory is compared as text, so a charge or a new entry would show up as
        // well as a changed level.
        var before = (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString();

        var (status, reply) = await UpgradeAttachment(s, weapon, attachment);

        Assert.Equal(expected, status);
        Assert.True((bool?)reply!["isError"]);
        Assert.Equal(before, (await s.GetAsync("/inventory/get/{pid}")).Body!.ToJsonString());
    }

    [Fact]
    public async Task A_conversion_package_trades_its_hard_currency_for_its_soft_currency()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (status, reply) = await s.PostAsync("/currency/convert", $$"""{"player_id":"{{s.PlayerId}}","package_id":"COINS_POUCH"}""");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool?)Result(reply!)["success"]);
        // COINS_POUCH gives 1000 soft for 10 hard currency, so the player ends with 3500 and 40.
        // Checking both sides catches a conversion that pays out without charging.
        Assert.Equal(2500 + 1000, await s.AmountAsync("SOFT_CURRENCY"));
        Assert.Equal(50 - 10, await s.AmountAsync("HARD_CURRENCY"));
    }

    [Theory]
    [InlineData("COINS_CHEST", null, HttpStatusCode.OK)]
    [InlineData("NO_SUCH_PACKAGE", null, HttpStatusCode.OK)]
    [InlineData("COINS_POUCH", "someone-else", HttpStatusCode.Forbidden)]
    public async Task Refused_conversions_leave_both_currencies_as_they_were(string package, string? playerId, HttpStatusCode expected)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // The player is named in the body, not the path. A null in the row stands for the caller's
        // own id; "someone-else" must be refused with 403 before any currency moves.
        var (status, reply) = await s.PostAsync("/currency/convert", $$"""{"player_id":"{{playerId ?? s.PlayerId}}","package_id":"{{package}}"}""");

        Assert.Equal(expected, status);
        Assert.NotEqual(true, (bool?)reply?["success"]);
        Assert.Equal(2500, await s.AmountAsync("SOFT_CURRENCY"));
        Assert.Equal(50, await s.AmountAsync("HARD_CURRENCY"));
    }

    [Fact]
    public async Task An_offer_holding_a_weapon_the_player_owns_leaves_the_list_and_cannot_be_bought()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        static async Task<string[]> OfferIds(Session s) =>
            (await s.GetAsync("/offers/{pid}")).Body!.AsArray().Select(o => (string)o!["_id"]!).ToArray();
        Assert.Contains("OFFER_STARTER_PACK", await OfferIds(s));

        // Writes the coins straight into the database so that the purchase cannot fail for lack of
        // money. Only the amount inside the JSON is replaced; the item's other data stays.
        h.Execute("UPDATE items SET data = json_set(data, '$.amount', 10000) WHERE player_id = $p AND type = 'SOFT_CURRENCY';", ("$p", s.PlayerId));
        var (_, bought) = await s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"SHOTGUN_PUMP_12"}}""");
        Assert.Null(bought!["isError"]);

        // The other offer holds only stackable items and stays.
        Assert.Equal(["OFFER_MARKSMAN_BUNDLE"], await OfferIds(s));
        // Read after the weapon purchase and just before the refused one, so the last assertion
        // isolates what the offer itself might have charged.
        var hard = await s.AmountAsync("HARD_CURRENCY");
        // Hiding the offer is not enough, since a client can still send an id from a list it
        // fetched earlier.
        var (_, refused) = await s.PostAsync("/offers/purchase/{pid}", """{"offerId":"OFFER_STARTER_PACK"}""");
        Assert.True((bool)refused!["isError"]!);
        Assert.Equal(hard, await s.AmountAsync("HARD_CURRENCY"));
    }
}
