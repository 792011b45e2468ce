/*
 * Handles login, token renewal, ping, small profile writes and the client statistics posts. Login
 * is the one route that does not go through Auth: it identifies the player by the device headers
 * and issues the token that the other routes check. Routes with a {pid} require it to be the
 * caller's, while ping, rename and the statistics routes act on whoever the headers authenticate.
 * Database changes run inside WriteAsync callbacks, and the reply is sent after the callback has
 * returned.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Rules;

namespace LocalBackend.Endpoints;

/// <summary>Login, token renewal, ping and the small profile writes.</summary>
internal static class ProfileEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/player", context => Login(context, s));
        api.MapGet("/player/renew_token/{pid}", context => Renew(context, s));
        api.MapGet("/ping/", context =>
        {
            Auth.Require(context, s);
            return Reply.Json(context, new JsonObject());
        });
        api.MapPut("/player/complete/rateMe/{pid}", context => RateMe(context, s));
        api.MapPost("/player/push/{pid}", context => Push(context, s));
        api.MapPost("/player/update/name", context => Rename(context, s));
        // Client statistics are accepted so that a client sending them is not stalled; nothing is kept.
        api.MapPost("/metrics", context => Accept(context, s));
        api.MapPost("/perf", context => Accept(context, s));
    }

    /// <summary>
    /// Finds the player by device digest or creates one, then moves the session on and stores a new
    /// token. All of it uses one transaction, so the player row, its seed data and its first token
    /// belong together.
    /// </summary>
    private static async Task Login(HttpContext context, BackendServices s)
    {
        var identity = LoginIdentity.FromHeaders(context.Request.Headers);
        var now = s.Now;
        var token = Ids.NewToken();
        var profile = await s.Database.WriteAsync((c, t) =>
        {
            var isNew = false;
            // An unknown device is not an error but a first login. The player row goes in before
            // the seeding, which works from the new player's id.
            if (!Players.TryFindByDevice(c, t, identity.DeviceDigest, out var player))
            {
                player = Sessions.Create(c, t, identity, now, s.NewPlayerTutorialStep);
                Players.Insert(c, t, player, identity.DeviceDigest);
                NewPlayer.Seed(c, t, s, player.Id, now);
                isNew = true;
            }
            // The earlier session has to be taken before Sessions.Next replaces the player value,
            // because the profile built below is given both the updated player and the previous
            // session.
            var previous = player.LastSession;
            player = Sessions.Next(player, now);
            Players.UpdateSession(c, t, player);
            Tokens.Insert(c, t, token, player.Id, now + s.Content.Settings.TokenLifetime, now);
            return Sessions.Profile(player, token, isNew, previous, (string?)s.Content.Campaign["funnel"] ?? "", Bans.Info(c, t, player.Id));
        }, context.RequestAborted);
        await Reply.Json(context, profile);
    }

    /// <summary>
    /// Swaps the caller's valid token for a new one. The revoke and the insert share a transaction,
    /// and the insert is reached only if the revoke succeeded.
    /// </summary>
    private static async Task Renew(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        // Auth has just accepted this same header, so it is present and belongs to the player.
        var old = context.Request.Headers["x-token"].ToString();
        var token = Ids.NewToken();
        var now = s.Now;
        await s.Database.WriteAsync((c, t) =>
        {
            // The renewed token ends here. Two renewals racing with one token get one new token, not two.
            if (!Tokens.Revoke(c, t, old, playerId))
                throw ApiException.Unauthorized("token already renewed");
            Tokens.Insert(c, t, token, playerId, now + s.Content.Settings.TokenLifetime, now);
            return 0;
        }, context.RequestAborted);
        // The fresh token is not near its end; the old reply header would start another renewal.
        context.Response.Headers.Remove("x-token-expiring");
        await Reply.Json(context, new JsonObject { ["token"] = token });
    }

    /// <summary>
    /// Marks the rating prompt as completed in the player's PROFILE_DATA item. If the wallet has no
    /// such item, nothing is written and the call still gets a normal reply.
    /// </summary>
    private static async Task RateMe(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        // The body's content is not used; the flag is set by the call itself.
        await Body.ReadObjectAsync(context);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            var wallet = new Wallet(c, t, s, playerId);
            if (wallet.TryGet("PROFILE_DATA", out var profile))
            {
                profile.Data["rate_me_completed"] = true;
                wallet.Save(profile);
            }
            return Reply.Combined(wallet.ChangedJson, new JsonObject());
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    /// <summary>
    /// Stores the push token sent by the client, limited by the 4096 passed to Body.Text, and
    /// replies with an empty object.
    /// </summary>
    private static async Task Push(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var pushToken = Body.Text(body, "push_token", "push_token", 4096);
        await s.Database.WriteAsync((c, t) =>
        {
            Players.SetPushToken(c, t, playerId, pushToken);
            return 0;
        }, context.RequestAborted);
        await Reply.Json(context, new JsonObject());
    }

    // The naming window reads "is_valid" and "name"; the rest is the profile as a login shows it, without a token.
    private static async Task Rename(HttpContext context, BackendServices s)
    {
        var playerId = Auth.Require(context, s);
        var body = await Body.ReadObjectAsync(context);
        if (!Body.TryText(body, "name", "name", out var typed))
            throw ApiException.BadRequest("field 'name' is missing");
        // Shared by the refusals below, so a refused name carries "is_valid" false, the field the
        // naming window reads.
        var invalid = new JsonObject { ["is_valid"] = false };
        if (!PlayerNames.TryAccept(typed, out var name, out var refusal))
            throw new Refusal(refusal, invalid);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            // The check and the rename run in one transaction; playerId is passed along so the
            // query knows who is asking.
            if (Players.NameTaken(c, t, name, playerId))
                throw new Refusal($"the name '{name}' is taken", invalid);
            Players.Rename(c, t, playerId, name);
            // The player is read again after the rename so that the profile is built from the
            // stored row with its new name.
            if (!Players.TryGet(c, t, playerId, out var player))
                throw new Refusal("unknown player", invalid);
            var profile = Sessions.Profile(player, null, false, player.LastSession, (string?)s.Content.Campaign["funnel"] ?? "", Bans.Info(c, t, player.Id));
            profile["is_valid"] = true;
            return profile;
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }

    /// <summary>
    /// Still demands a valid token and reads the body as a JSON object before answering with an
    /// empty one.
    /// </summary>
    private static async Task Accept(HttpContext context, BackendServices s)
    {
        Auth.Require(context, s);
        await Body.ReadObjectAsync(context);
        await Reply.Json(context, new JsonObject());
    }
}
