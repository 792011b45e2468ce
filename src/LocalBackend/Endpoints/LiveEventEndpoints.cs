using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// Live events the client loads right after login. A daily challenge rotates through the reserves'
/// animals by UTC day; no hunting season or battle-pass season is configured yet, and the replies
/// say so in the forms the client reads as "none". Without these paths a fresh client's first
/// requests would fail and stop its whole request queue.
/// </summary>
internal static class LiveEventEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/daily_challenge", context =>
        {
            Auth.Require(context, s);
            return Reply.Json(context, DailyChallenge(s));
        });
        api.MapGet("/daily_challenge/{pid}", context =>
        {
            Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            // Tickets are earned by challenge hunts, which no hunt has recorded yet.
            return Reply.Json(context, new JsonObject { ["tickets_earned"] = 0 });
        });
        api.MapGet("/hunting_season", context =>
        {
            Auth.Require(context, s);
            // JSON null is the client's "no current season": it keeps what it had and schedules nothing.
            return Reply.Bytes(context, "null"u8.ToArray());
        });
        api.MapGet("/hunting_season/upcoming", context =>
        {
            Auth.Require(context, s);
            return Reply.Json(context, new JsonArray());
        });
        api.MapGet("/hunting_season/{pid}", context =>
        {
            Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            return Reply.Json(context, new JsonObject { ["season_id"] = "", ["score"] = -1, ["claimed"] = false });
        });
        api.MapGet("/hunting_season/rewards/{pid}", context =>
        {
            Auth.Require(context, s, (string?)context.Request.RouteValues["pid"]);
            return Reply.Json(context, new JsonObject { ["season_id"] = "", ["rewards"] = new JsonObject() });
        });
        MapBattlePass(api, s);
    }

    // The battle pass lives under the relative base the game configuration names ("/battlepass").
    private static void MapBattlePass(RouteGroupBuilder api, BackendServices s)
    {
        Task NoData(HttpContext context, JsonNode? data)
        {
            Auth.Require(context, s);
            return Reply.Json(context, new JsonObject { ["data"] = data });
        }
        api.MapGet("/battlepass/season", context => NoData(context, null));
        api.MapGet("/battlepass/player", context => NoData(context, null));
        api.MapPost("/battlepass/player", async context =>
        {
            await Body.ReadObjectAsync(context);
            await NoData(context, null);
        });
        api.MapGet("/battlepass/rewards/", context => NoData(context, new JsonArray()));
    }

    private static JsonObject DailyChallenge(BackendServices s)
    {
        var today = new DateTimeOffset(s.Now.UtcDateTime.Date, TimeSpan.Zero);
        var animals = s.Content.Items.Values.Where(i => i.MainCategory == "ANIMAL").Select(i => i.Type).ToList();
        var day = (int)(today.ToUnixTimeSeconds() / 86400);
        return new JsonObject
        {
            ["challengeId"] = "DAILY_" + today.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture),
            ["start_date"] = Dates.Text(today),
            ["end_date"] = Dates.Text(today.AddDays(1)),
            ["tickets"] = 1,
            ["max_tickets"] = 3,
            ["animal"] = animals.Count == 0 ? new JsonObject() : new JsonObject { ["type"] = animals[day % animals.Count] },
        };
    }
}
