using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The daily challenge the client loads right after login: it rotates through the reserves' animals by UTC day.
/// Hunting seasons and the battle pass are served by the progression routes.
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
