using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The daily challenge the client loads right after login: it rotates through the reserves' animals by UTC day.
/// Its tickets are earned by challenge hunts and rank the day's challenge leaderboard.
/// Hunting seasons and the battle pass are served by the progression routes.
/// </summary>
internal static class LiveEventEndpoints
{
    public const int MaxTickets = 3;
    public const int TicketsPerHarvest = 1;
    public const int LeaderboardSize = 50;

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/daily_challenge", context =>
        {
            Auth.Require(context, s);
            return Reply.Json(context, DailyChallenge(s));
        });
        api.MapGet("/daily_challenge/{pid}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var earned = s.Database.Read(c => ChallengeTickets.Earned(c, playerId, ChallengeId(s.Now)));
            return Reply.Json(context, new JsonObject { ["tickets_earned"] = earned });
        });
        api.MapPost("/leaderboard/challenge", async context =>
        {
            var (playerId, bundle) = await Auth.RequireOwnBundleAsync(context, s);
            // The client sends 1 to ask for its own entry, which every reply carries anyway.
            Body.TryInteger(bundle, "myPosition", "bundle.myPosition", 0, int.MaxValue, out _);
            var challengeId = ChallengeId(s.Now);
            var reply = s.Database.Read(c =>
            {
                var name = Players.TryGet(c, null, playerId, out var player) ? player.Name : "";
                var board = ChallengeTickets.Top(c, challengeId, LeaderboardSize);
                return new JsonObject
                {
                    ["myPosition"] = Entry(ChallengeTickets.Of(c, playerId, name, challengeId)),
                    ["leaderboard"] = new JsonArray(board.Select(e => (JsonNode)Entry(e)).ToArray()),
                };
            });
            await Reply.Json(context, reply);
        });
    }

    /// <summary>The id of the challenge running at <paramref name="now"/>: one per UTC day.</summary>
    public static string ChallengeId(DateTimeOffset now) =>
        "DAILY_" + now.UtcDateTime.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);

    private static JsonObject Entry(ChallengeTickets.Entry e) => new()
    {
        ["playerId"] = e.PlayerId,
        ["name"] = e.Name,
        ["score"] = e.Tickets,
        ["position"] = e.Position,
    };

    private static JsonObject DailyChallenge(BackendServices s)
    {
        var today = new DateTimeOffset(s.Now.UtcDateTime.Date, TimeSpan.Zero);
        var animal = ChallengeAnimal(s, s.Now);
        return new JsonObject
        {
            ["challengeId"] = ChallengeId(today),
            ["start_date"] = Dates.Text(today),
            ["end_date"] = Dates.Text(today.AddDays(1)),
            ["tickets"] = TicketsPerHarvest,
            ["max_tickets"] = MaxTickets,
            ["animal"] = animal is null ? new JsonObject() : new JsonObject { ["type"] = animal },
        };
    }

    /// <summary>The animal type whose harvests earn tickets in the challenge running at <paramref name="now"/>; null without animals.</summary>
    public static string? ChallengeAnimal(BackendServices s, DateTimeOffset now)
    {
        var animals = s.Content.Items.Values.Where(i => i.MainCategory == "ANIMAL").Select(i => i.Type).ToList();
        var day = (int)(new DateTimeOffset(now.UtcDateTime.Date, TimeSpan.Zero).ToUnixTimeSeconds() / 86400);
        return animals.Count == 0 ? null : animals[day % animals.Count];
    }
}
