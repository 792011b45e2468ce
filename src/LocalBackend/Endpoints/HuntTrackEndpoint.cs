/*
 * Credits construction points for a followed footprint, counting them per player and day, so
 * footprints of different hunts and animal types draw on the same daily cap. The day's total is
 * read, raised and paid out within one write transaction, which keeps the cap and the points in
 * step.
 */
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;
using LocalBackend.Progression;

namespace LocalBackend.Endpoints;

/// <summary>Construction points for following the footprints of an animal of the caller's running hunt, up to a cap a day.</summary>
internal static class HuntTrackEndpoint
{
    public static void Map(RouteGroupBuilder api, BackendServices s) =>
        api.MapPost("/hunt/track/{pid}", context => Track(context, s));

    private static async Task Track(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var body = await Body.ReadObjectAsync(context);
        var huntId = Body.Text(body, "hunt_id", "hunt_id", 64);
        var animalType = Body.Text(body, "animal_type", "animal_type");
        var settings = s.Content.Hunt;
        // Taken once, so that the total read below and the row written after it belong to the same
        // day even if midnight passes in between.
        var day = DailyRoutineRoutes.Day(s.Now);
        var reply = await s.Database.WriteAsync((c, t) =>
        {
            if (!Hunts.TryGet(c, t, playerId, huntId, out var hunt) || hunt.Ended != null)
                throw new Refusal($"field 'hunt_id': '{huntId}' is not a running hunt of the caller");
            if (Sql.Scalar(c, t, "SELECT 1 FROM hunt_animals WHERE hunt_id = $h AND type = $type;", ("$h", hunt.Id), ("$type", animalType)) is null)
                throw new Refusal($"field 'animal_type': the hunt has no '{animalType}'");
            // No row yet for this day means nothing earned, hence the 0.
            var earned = Convert.ToInt64(Sql.Scalar(c, t, "SELECT points FROM track_credits WHERE player_id = $p AND day = $day;", ("$p", playerId), ("$day", day)) ?? 0L);
            // With 10 points a footprint, a cap of 100 and 95 earned, the credit is 5. The inner
            // Max keeps a total above the cap, say 120, from giving a negative credit.
            var credit = Math.Min(settings.PointsPerFootprint, Math.Max(0, settings.DailyTrackCap - earned));
            if (credit > 0)
                Sql.Execute(c, t, """
                    INSERT INTO track_credits (player_id, day, points) VALUES ($p, $day, $points)
                    ON CONFLICT(player_id, day) DO UPDATE SET points = points + excluded.points;
                    """, ("$p", playerId), ("$day", day), ("$points", credit));
            ConstructionPoints.Add(c, t, playerId, animalType, credit);
            // The footprint that fills the cap already reports it: 95 + 5 >= 100.
            return new JsonObject { ["construction_points"] = credit, ["cap_reached"] = earned + credit >= settings.DailyTrackCap };
        }, context.RequestAborted);
        await Reply.Json(context, reply);
    }
}
