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
        // Client statistics are accepted so that a client sending them is not stalled; nothing is kept.
        api.MapPost("/metrics", context => Accept(context, s));
        api.MapPost("/perf", context => Accept(context, s));
    }

    private static async Task Login(HttpContext context, BackendServices s)
    {
        var identity = LoginIdentity.FromHeaders(context.Request.Headers);
        var now = s.Now;
        var token = Ids.NewToken();
        var profile = await s.Database.WriteAsync((c, t) =>
        {
            var isNew = false;
            if (!(identity.SocialKey != null && Players.TryFindByKey(c, t, "social_key", identity.SocialKey, out var player))
                && !Players.TryFindByKey(c, t, "device_key", identity.DeviceKey, out player))
            {
                player = Sessions.Create(identity, now, s.Content.Settings.TutorialStep);
                Players.Insert(c, t, player, identity.DeviceKey, identity.SocialKey);
                NewPlayer.Seed(c, t, s, player.Id, now);
                isNew = true;
            }
            else if (identity.SocialKey != null)
            {
                Players.LinkSocial(c, t, player.Id, identity.SocialKey);
            }
            var previous = player.LastSession;
            player = Sessions.Next(player, now);
            Players.UpdateSession(c, t, player);
            Tokens.Insert(c, t, token, player.Id, now + s.Content.Settings.TokenLifetime, now);
            return Sessions.Profile(player, token, isNew, previous, (string?)s.Content.Campaign["funnel"] ?? "");
        }, context.RequestAborted);
        await Reply.Json(context, profile);
    }

    private static async Task Renew(HttpContext context, BackendServices s)
    {
        var playerId = Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
        var token = Ids.NewToken();
        var now = s.Now;
        await s.Database.WriteAsync((c, t) =>
        {
            Tokens.Insert(c, t, token, playerId, now + s.Content.Settings.TokenLifetime, now);
            return 0;
        }, context.RequestAborted);
        // The fresh token is not near its end; the old reply header would start another renewal.
        context.Response.Headers.Remove("x-token-expiring");
        await Reply.Json(context, new JsonObject { ["token"] = token });
    }

    private static async Task RateMe(HttpContext context, BackendServices s)
    {
        var playerId = Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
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

    private static async Task Push(HttpContext context, BackendServices s)
    {
        var playerId = Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
        var body = await Body.ReadObjectAsync(context);
        var pushToken = Body.Text(body, "push_token", "push_token", 4096);
        await s.Database.WriteAsync((c, t) =>
        {
            Players.SetPushToken(c, t, playerId, pushToken);
            return 0;
        }, context.RequestAborted);
        await Reply.Json(context, new JsonObject());
    }

    private static async Task Accept(HttpContext context, BackendServices s)
    {
        Auth.Require(context, s);
        await Body.ReadObjectAsync(context);
        await Reply.Json(context, new JsonObject());
    }
}
