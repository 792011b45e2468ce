using System.Globalization;
using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The animal leaderboards: every player's best harvest of one animal type, over all players or over the players of
/// the caller's country. A page holds <see cref="RankedBoard.PageSize"/> entries from the asked position; a start
/// below 1 asks for the page around the caller.
/// </summary>
internal static class LeaderboardEndpoints
{
    public static void Map(RouteGroupBuilder api, BackendServices s)
    {
        api.MapGet("/leaderboard/global/{pid}/{animal}/{start}", context => AnimalBoard(context, s, local: false));
        api.MapGet("/leaderboard/local/{pid}/{animal}/{start}", context => AnimalBoard(context, s, local: true));
    }

    private static Task AnimalBoard(HttpContext context, BackendServices s, bool local)
    {
        var playerId = Auth.RequireRoutePlayer(context, s);
        var animal = (string?)context.Request.RouteValues["animal"] ?? "";
        if (!s.Content.TryGetItem(animal, out var item) || item.MainCategory != "ANIMAL")
            throw new Refusal($"animal: '{animal}' is no animal type");
        var start = Start(context);
        var page = s.Database.Read(c =>
        {
            var country = Players.TryGet(c, null, playerId, out var player) ? player.Country : "";
            return RankedBoard.Read(c, AnimalScores.Source(local), playerId, start, ("$animal", animal), ("$country", country));
        });
        return Reply.Json(context, Page(page));
    }

    /// <summary>The start segment as a position; anything that is not a whole number is refused by name.</summary>
    public static long Start(HttpContext context)
    {
        var text = (string?)context.Request.RouteValues["start"] ?? "";
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var start)
            ? start
            : throw new Refusal($"start: '{text}' is not a whole number");
    }

    public static JsonObject Page((long Total, List<RankedBoard.Entry> Page, RankedBoard.Entry? Player) board) => new()
    {
        ["total"] = board.Total,
        ["leaderboard"] = new JsonArray(board.Page.Select(e => (JsonNode)Entry(e)).ToArray()),
        ["player"] = board.Player is { } player ? Entry(player) : null,
    };

    private static JsonObject Entry(RankedBoard.Entry e) => new()
    {
        ["id"] = e.PlayerId,
        ["position"] = e.Position,
        ["name"] = e.Name,
        ["points"] = e.Points,
        ["medal"] = e.Medal,
    };
}
