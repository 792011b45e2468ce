using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The player's feedback and reports from the support screens, kept with their sender and time so that whoever
/// looks after this machine's save can read them (there is no support desk behind a local backend).
/// </summary>
internal static class FeedbackEndpoints
{
    public const int MaxMessageLength = 4000;

    private const string Table = """
        CREATE TABLE IF NOT EXISTS feedback (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            message TEXT NOT NULL,
            created TEXT NOT NULL);
        """;

    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        s.Database.WriteAsync((c, t) => Sql.Execute(c, t, Table)).GetAwaiter().GetResult();
        api.MapPost("/feedback/{pid}", context => Send(context, s));
    }

    private static async Task Send(HttpContext context, BackendServices s)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var bundle = await Body.ReadBundleAsync(context);
        // The sender in the body must be the caller: a report is filed under the one who sent it.
        if (Body.TryText(bundle, "player_id", "bundle.player_id", out var named))
            Auth.RequireOwn(playerId, named);
        var message = Body.Text(bundle, "message", "bundle.message", MaxMessageLength).Trim();
        if (message.Length == 0)
            throw ApiException.BadRequest("field 'bundle.message' must not be empty");
        var created = Dates.Text(s.Now);
        var seq = await s.Database.WriteAsync((c, t) =>
        {
            Sql.Execute(c, t, "INSERT INTO feedback (player_id, message, created) VALUES ($p, $m, $at);",
                ("$p", playerId), ("$m", message), ("$at", created));
            return Convert.ToInt64(Sql.Scalar(c, t, "SELECT last_insert_rowid();"));
        }, context.RequestAborted);
        await Reply.Json(context, new JsonObject { ["received"] = true, ["id"] = seq });
    }
}
