/*
 * Covers the requests meant for development, along with term sheets, the speed test file and
 * account removal. Tests whose requests live under the debug routes start their server through
 * Developer, which switches these on; one test uses a plain server to show that they are otherwise
 * unknown. Players log in by a device name, and logging in again with the same name shows what the
 * server stored about them.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class DeveloperEndpointTests
{
    /// <summary>
    /// Builds new options from the harness's own, carrying over the folder, clock and logging, and
    /// adds the switch for the developer requests.
    /// </summary>
    private static Task<Harness> Developer() =>
        Harness.StartAsync(o => new LocalBackendOptions { DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, EnableDeveloperEndpoints = true });

    [Fact]
    public async Task The_term_sheets_are_listed_by_name_and_served_by_key_without_a_token_and_so_is_the_speed_test_file()
    {
        await using var h = await Harness.StartAsync();
        var (listed, listing) = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1.2/localisation?action=GetSpreadsheetList"));
        Assert.Equal(HttpStatusCode.OK, listed);
        // The list maps a sheet's name to its key, and the next request has to send that key back.
        var key = (string)listing!["Release"]!;
        Assert.Equal(44, key.Length);
        var (served, sheet) = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1.2/localisation?action=GetLanguageSource&key=" + key));
        Assert.Equal(HttpStatusCode.OK, served);
        Assert.Equal("Crouch to move quietly.", (string)sheet!["English"]!["Tips/CROUCH"]!);
        Assert.NotNull(sheet["German"]!["Tips/CROUCH"]);
        // An unknown key and a missing action are both answered with BadRequest.
        Assert.Equal(HttpStatusCode.BadRequest, (await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1.2/localisation?action=GetLanguageSource&key=nope"))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/v1.2/localisation"))).Status);

        var file = await h.Http.GetAsync("/v1.2/speedtest");
        Assert.Equal(HttpStatusCode.OK, file.StatusCode);
        // The file must be exactly 262144 bytes long.
        Assert.Equal(256 * 1024, (await file.Content.ReadAsByteArrayAsync()).Length);
    }

    [Fact]
    public async Task Developer_requests_are_unknown_unless_enabled()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        Assert.Equal(HttpStatusCode.NotFound, (await s.PostAsync("/debug/give_stuff/{pid}", """{"dummy":"data"}""")).Status);
        // The balance is still the 2500 a new player starts with, so the refused request gave
        // nothing.
        Assert.Equal(2500, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task Gifts_and_test_messages_add_resources()
    {
        await using var h = await Developer();
        var s = await h.LoginAsync();

        await s.PostAsync("/debug/give_stuff/{pid}", """{"dummy":"data"}""");
        // The gift adds 10000 to the starting 2500.
        Assert.Equal(12500, await s.AmountAsync("SOFT_CURRENCY"));

        // This request returns the inbox with a gift message in it. The gift pays only when
        // claimed by its _id, which brings another 10000 and so 22500.
        var (_, messages) = await s.GetAsync("/inbox-message/debug_resource_claim/{pid}");
        var gift = messages!.AsArray().Single(m => (string?)m!["messageId"] == "DEVELOPER_GIFT")!;
        await s.PostAsync("/inbox-message/claim_resource/{pid}", $$"""{"message":"{{(string)gift["_id"]!}}"}""");
        Assert.Equal(22500, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task The_energy_stack_is_set_within_its_range_and_read_back_as_set()
    {
        await using var h = await Developer();
        var s = await h.LoginAsync();

        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/debug/energy/{pid}", """{"bundle":{"stack":3}}""")).Status);
        var (_, energy) = await s.GetAsync("/energy/{pid}");
        Assert.Equal(3, (int)energy!["energy"]!["stack"]!);
        // Values outside the range are refused, not clamped, at both ends.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("/debug/energy/{pid}", """{"bundle":{"stack":-1}}""")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("/debug/energy/{pid}", """{"bundle":{"stack":100000}}""")).Status);
    }

    [Fact]
    public async Task A_ban_comes_with_every_login_in_the_clients_fields_until_it_is_lifted()
    {
        await using var h = await Developer();
        var s = await h.LoginAsync("banned");
        // The key must be present even without a ban. Reading a missing key also gives null, so
        // the next check alone would not tell the two apart.
        Assert.True(s.Profile.ContainsKey("ban_info"));
        Assert.Null(s.Profile["ban_info"]);

        var (status, reply) = await s.PostAsync("/debug/ban/{pid}", """{"bundle":{"minutes":90,"reason":"cheating"}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        // The ban travels in the login's profile, so the player logs in again, and the record must
        // match the debug reply word for word.
        var ban = (await h.LoginAsync("banned")).Profile["ban_info"]!;
        Assert.Equal(reply!["ban_info"]!.ToJsonString(), ban.ToJsonString());
        // The key is spelled "reson" in the reply, and the test has to read it that way.
        Assert.Equal((1, "cheating"), ((int)ban["count"]!, (string)ban["reson"]!));
        // Exact equality works because the harness clock does not move between the ban and this
        // check.
        Assert.Equal(h.Clock.GetUtcNow().AddMinutes(90), DateTimeOffset.Parse((string)ban["ends"]!, System.Globalization.CultureInfo.InvariantCulture));

        // Lifted, the record keeps the count and ends now; a second ban counts two.
        await s.PostAsync("/debug/ban/{pid}", """{"bundle":{"minutes":0}}""");
        // Zero minutes lift the ban without counting as one: the count stays 1, and the next real
        // ban makes it 2. Negative minutes are refused.
        var lifted = (await h.LoginAsync("banned")).Profile["ban_info"]!;
        Assert.Equal(1, (int)lifted["count"]!);
        Assert.True(DateTimeOffset.Parse((string)lifted["ends"]!, System.Globalization.CultureInfo.InvariantCulture) <= h.Clock.GetUtcNow());
        await s.PostAsync("/debug/ban/{pid}", """{"bundle":{"minutes":5}}""");
        Assert.Equal(2, (int)(await h.LoginAsync("banned")).Profile["ban_info"]!["count"]!);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("/debug/ban/{pid}", """{"bundle":{"minutes":-1}}""")).Status);
    }

    [Fact]
    public async Task An_account_is_removed_only_by_its_owner_and_the_device_then_starts_afresh()
    {
        await using var h = await Developer();
        var s = await h.LoginAsync("remover");
        var other = await h.LoginAsync("bystander");

        // The body names the other player while the token belongs to the caller, so the request is
        // understood but forbidden.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.PostAsync("/account/remove", $$$"""{"bundle":{"playerId":"{{{other.PlayerId}}}"}}""")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("/account/remove", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}"}}""")).Status);

        // The removed account's token stops working at once.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("/ping/")).Status);
        // The same device name now gets a new player id marked as a new player, which shows that
        // the link to the old account is gone. The bystander's session must go on working.
        var fresh = await h.LoginAsync("remover");
        Assert.NotEqual(s.PlayerId, fresh.PlayerId);
        Assert.True((bool)fresh.Profile["newPlayer"]!);
        Assert.Equal(HttpStatusCode.OK, (await other.GetAsync("/ping/")).Status);
    }
}
