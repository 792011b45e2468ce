using LocalBackend.Content;
using LocalBackend.Data;

namespace LocalBackend.Progression;

/// <summary>
/// The battle pass, hunting seasons, offers and daily routine: their content, their tables and their routes.
/// </summary>
internal static class ProgressionEndpoints
{
    // Each row belongs to a player and goes with the account.
    private const string Tables = """
        CREATE TABLE IF NOT EXISTS battlepass_players (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            experience INTEGER NOT NULL,
            premium INTEGER NOT NULL,
            granted_level INTEGER NOT NULL,
            PRIMARY KEY(player_id, season_id));
        CREATE TABLE IF NOT EXISTS season_scores (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            season_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            claimed INTEGER NOT NULL,
            PRIMARY KEY(player_id, season_id));
        CREATE TABLE IF NOT EXISTS offer_purchases (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            offer_id TEXT NOT NULL,
            created TEXT NOT NULL,
            PRIMARY KEY(player_id, offer_id));
        CREATE TABLE IF NOT EXISTS routine_progress (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            day TEXT NOT NULL,
            field TEXT NOT NULL,
            value INTEGER NOT NULL,
            PRIMARY KEY(player_id, day, field));
        CREATE TABLE IF NOT EXISTS routine_claims (
            player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE,
            day TEXT NOT NULL,
            category TEXT NOT NULL,
            PRIMARY KEY(player_id, day, category));
        """;

    /// <exception cref="ContentException">A progression content file is missing or holds an unusable field.</exception>
    public static void Map(RouteGroupBuilder api, BackendServices s, LocalBackendOptions options)
    {
        var content = ProgressionContent.Load(options.ContentDir ?? ContentLoader.DefaultDirectory, s.Content);
        // Start-up runs before the first request, so waiting here blocks no caller.
        s.Database.WriteAsync((c, t) => Sql.Execute(c, t, Tables)).GetAwaiter().GetResult();
        BattlePassRoutes.Map(api, s, content);
        HuntingSeasonRoutes.Map(api, s, content);
        SeasonLeaderboardRoutes.Map(api, s, content);
        OfferRoutes.Map(api, s, content);
        DailyRoutineRoutes.Map(api, s, content);
        // A kill moves the season, the routine and the pass, so its route is mapped with their content.
        Endpoints.HuntShotEndpoint.Map(api, s, content);
        Endpoints.HuntEndpoints.MapStart(api, s, content);
        if (options.EnableDeveloperEndpoints)
            ProgressionDeveloperRoutes.Map(api, s, content);
    }
}
