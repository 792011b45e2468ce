/*
 * Follows session tokens from login to removal, looking at each rule from two sides: what the
 * server answers to a token, and how many rows the token table still holds for the player. Expiry
 * is reached by moving the harness clock, not by waiting.
 */
using System.Net;
using LocalBackend.Data;

namespace LocalBackend.Tests;

/// <summary>Sessions end: renewal ends the renewed token, a player keeps a few at most, and expired ones are purged.</summary>
public sealed class TokenTests
{
    [Fact]
    public async Task Renewal_revokes_the_old_token_at_once_and_only_one_renewal_per_token_succeeds()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        var (status, renewed) = await s.GetAsync("/player/renew_token/{pid}");
        Assert.Equal(HttpStatusCode.OK, status);
        var fresh = (string)renewed!["token"]!;

        // The session still sends the old token, so both of these calls test the revoked one. The
        // new token is passed explicitly in the third.
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("/ping/")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.GetAsync("/player/renew_token/{pid}")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.SendAsync(HttpMethod.Get, "/ping/", null, fresh)).Status);
        Assert.Equal(1, LiveTokens(h, s.PlayerId));
    }

    [Fact]
    public async Task A_player_keeps_the_newest_few_tokens_however_often_the_device_logs_in()
    {
        await using var h = await Harness.StartAsync();
        var sessions = new List<Session>();
        for (var i = 0; i < Tokens.LivePerPlayer + 3; i++)
            sessions.Add(await h.LoginAsync("busy-device"));

        // The pings start only after the last login. The oldest three sessions have been pushed
        // out by then, and the answers are compared in login order.
        var answers = new List<HttpStatusCode>();
        foreach (var session in sessions)
            answers.Add((await session.GetAsync("/ping/")).Status);

        Assert.Equal(Enumerable.Repeat(HttpStatusCode.Unauthorized, 3).Concat(Enumerable.Repeat(HttpStatusCode.OK, Tokens.LivePerPlayer)), answers);
        Assert.Equal(Tokens.LivePerPlayer, LiveTokens(h, sessions[0].PlayerId));
    }

    [Fact]
    public async Task Expired_tokens_are_purged_even_for_players_who_never_return()
    {
        await using var h = await Harness.StartAsync();
        var gone = await h.LoginAsync("gone-device");
        await h.LoginAsync("gone-device");
        // Takes the clock past the tokens' lifetime. The login that follows is another player's,
        // so the purge cannot depend on the owner coming back.
        h.Clock.Advance(TimeSpan.FromHours(25));

        var active = await h.LoginAsync("active-device");

        Assert.Equal(0, LiveTokens(h, gone.PlayerId));
        Assert.Equal(1, LiveTokens(h, active.PlayerId));
    }

    /// <summary>
    /// Counts every stored row of the player without looking at expiry, so a token passes as gone
    /// only once its row is deleted.
    /// </summary>
    private static int LiveTokens(Harness h, string playerId) =>
        h.Count("SELECT count(*) FROM tokens WHERE player_id = $p;", ("$p", playerId));
}
