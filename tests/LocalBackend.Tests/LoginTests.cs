/*
 * Checks how a login turns device headers into a player, a token and a profile, and how that token
 * ages. Each test starts its own server through Harness, so players from one test do not appear in
 * another. LoginAsync serves where the normal path is enough; tests that need particular headers
 * build the request by hand and read the JSON reply. Time moves through h.Clock, so session gaps
 * and token expiry are reached by advancing it rather than waiting.
 */
using System.Net;
using System.Text;
using LocalBackend.Rules;

namespace LocalBackend.Tests;

public sealed class LoginTests
{
    [Fact]
    public async Task One_device_is_one_player_and_another_device_another()
    {
        await using var h = await Harness.StartAsync();
        var first = await h.LoginAsync("device-A");
        var again = await h.LoginAsync("device-A");
        var other = await h.LoginAsync("device-B");

        // Identity follows the device name, while the token is new on each login: the two
        // "device-A" replies share a PlayerId but not a Token.
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.NotEqual(first.Token, again.Token);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.True((bool)first.Profile["newPlayer"]!);
        Assert.False((bool)again.Profile["newPlayer"]!);
        // Both tokens stay valid: a second window of the same device must not log the first out.
        Assert.Equal(HttpStatusCode.OK, (await first.GetAsync("/ping/")).Status);
        Assert.Equal(HttpStatusCode.OK, (await again.GetAsync("/ping/")).Status);

        // A login within the same sitting (the game reloading after a hunt) is no new session; one after a pause is.
        Assert.Equal((1, 1), ((int)first.Profile["sessions"]!, (int)again.Profile["sessions"]!));
        // One minute short of the gap still counts as the same sitting, so the count stays at 1.
        // The full day added next passes the gap and changes the date, which is why sessions and
        // activeDays both become 2.
        h.Clock.Advance(Sessions.SessionGap - TimeSpan.FromMinutes(1));
        Assert.Equal(1, (int)(await h.LoginAsync("device-A")).Profile["sessions"]!);
        h.Clock.Advance(TimeSpan.FromDays(1));
        var nextDay = await h.LoginAsync("device-A");
        Assert.Equal(2, (int)nextDay.Profile["sessions"]!);
        Assert.Equal(2, (int)nextDay.Profile["activeDays"]!);
        Assert.Equal((string)first.Profile["created"]!, (string)nextDay.Profile["created"]!);
        Assert.Equal("2026-03-14T09:29:00.000Z", (string)nextDay.Profile["lastSession"]!);
    }

    [Fact]
    public async Task A_new_player_gets_the_starting_inventory_and_its_name_from_the_header()
    {
        await using var h = await Harness.StartAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, "player");
        request.Headers.Add("x-dev", "named-device");
        // The name travels as Base64 of its UTF-8 bytes because HttpClient refuses non-ASCII
        // characters such as "Å" in a header value by default.
        request.Headers.Add("x-name", Convert.ToBase64String(Encoding.UTF8.GetBytes("Åsa Jäger")));
        var (status, profile) = await h.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("Åsa Jäger", (string)profile!["name"]!);

        // This login bypassed LoginAsync, so the session is put together from the reply's own _id
        // and token before the inventory can be read.
        var session = new Session(h, (string)profile["_id"]!, (string)profile["token"]!, profile.AsObject());
        Assert.Equal(2500, await session.AmountAsync("SOFT_CURRENCY"));
        var hunter = await session.ItemAsync("HUNTER_MALE");
        // The comparison is ordered: the same two weapons the other way round would fail.
        Assert.Equal(["RIFLE_BOLT_308", "PISTOL_44_MAGNUM"], hunter!["data"]!["weapons"]!.AsArray().Select(w => (string)w!));
    }

    [Fact]
    public async Task A_social_digest_alone_never_opens_another_devices_account()
    {
        await using var h = await Harness.StartAsync();
        // Both calls send the same x-social value and differ in x-dev alone, so different ids show
        // that the device decides the account.
        async Task<string> Login(string device)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "player");
            request.Headers.Add("x-dev", device);
            request.Headers.Add("x-social", "0123456789abcdef0123456789abcdef");
            return (string)(await h.SendAsync(request)).Body!["_id"]!;
        }

        Assert.NotEqual(await Login("owner-device"), await Login("intruder-device"));
    }

    [Fact]
    public async Task Login_without_any_device_header_is_a_bad_request()
    {
        await using var h = await Harness.StartAsync();
        var (status, body) = await h.SendAsync(new HttpRequestMessage(HttpMethod.Get, "player"));
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("x-dev", (string)body!["error"]!);
    }

    [Fact]
    public async Task A_token_near_its_end_is_flagged_and_renewal_gives_a_working_one()
    {
        await using var h = await Harness.StartAsync();
        var session = await h.LoginAsync();
        // At 23.5 hours the first token is still accepted but flagged. The further hour below
        // brings it to 24.5, where it is refused.
        h.Clock.Advance(TimeSpan.FromHours(23.5));

        using var ping = new HttpRequestMessage(HttpMethod.Get, "ping/");
        ping.Headers.Add("x-user", session.PlayerId);
        ping.Headers.Add("x-token", session.Token);
        // Sent through the raw client because the assertions need response headers, while
        // h.SendAsync hands back a status and a body.
        using (var response = await h.Http.SendAsync(ping))
        {
            Assert.Equal("true", response.Headers.GetValues("x-token-expiring").Single());
            Assert.Contains("\"timestamp\":\"" + h.Clock.GetUtcNow().ToUnixTimeSeconds() + "\"", response.Headers.GetValues("x-metadata").Single());
        }

        // Renewal is itself authorised by the old token, so it has to come before the clock moves
        // past that token's end.
        var (status, renewed) = await session.GetAsync("/player/renew_token/{pid}");
        Assert.Equal(HttpStatusCode.OK, status);
        var fresh = (string)renewed!["token"]!;
        h.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await session.GetAsync("/ping/")).Status);
        // The session object still holds the expired token, so the renewed one is passed
        // explicitly as the last argument.
        Assert.Equal(HttpStatusCode.OK, (await session.SendAsync(HttpMethod.Get, "/ping/", null, fresh)).Status);
    }
}
