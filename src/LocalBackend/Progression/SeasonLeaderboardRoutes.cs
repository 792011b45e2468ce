using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Endpoints;
using LocalBackend.Http;

namespace LocalBackend.Progression;

/// <summary>
/// The running season's board, ranked by season score, and its reward tiers as rank ranges: tier 0 is the best,
/// holding the ranks above its "min" up to its "max".
/// </summary>
internal static class SeasonLeaderboardRoutes
{
    private const string Source = """
        SELECT player_id, score AS points, 'BRONZE' AS medal, '' AS updated FROM season_scores WHERE season_id = $season AND score > 0
        """;

    public static void Map(RouteGroupBuilder api, BackendServices s, ProgressionContent content)
    {
        api.MapGet("/leaderboard/season/{pid}/{start}", context =>
        {
            var playerId = Auth.RequireRoutePlayer(context, s);
            var start = LeaderboardEndpoints.Start(context);
            var seasonId = HuntingSeasonRoutes.SeasonId(content, content.SeasonCalendar.IndexAt(s.Now));
            var page = s.Database.Read(c => RankedBoard.Read(c, Source, playerId, start, ("$season", seasonId)));
            return Reply.Json(context, LeaderboardEndpoints.Page(page));
        });
        api.MapGet("/hunting_season/score_settings/{pid}", context =>
        {
            Auth.RequireRoutePlayer(context, s);
            var template = HuntingSeasonRoutes.Template(content, content.SeasonCalendar.IndexAt(s.Now));
            return Reply.Json(context, Tiers(template));
        });
    }

    /// <summary>The season's rewards best first; each tier starts where the one before it ends.</summary>
    private static JsonArray Tiers(JsonObject template)
    {
        var ranks = ((JsonArray)template["rewards"]!).Select(n => JsonNumber.Long(n!["rank"], 0)).Order().ToList();
        var tiers = new JsonArray();
        for (var i = 0; i < ranks.Count; i++)
            tiers.Add(new JsonObject { ["tier"] = i, ["min"] = i == 0 ? 0 : ranks[i - 1], ["max"] = ranks[i] });
        return tiers;
    }
}
