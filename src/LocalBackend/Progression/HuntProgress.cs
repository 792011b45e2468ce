using LocalBackend.Data;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Progression;

/// <summary>What a scored kill moves beyond its own hunt: the season's score, the day's routine and the battle pass.</summary>
internal static class HuntProgress
{
    public static void Kill(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, ProgressionContent content,
        string playerId, string mode, long points)
    {
        var day = DailyRoutineRoutes.Day(s.Now);
        if (mode == Endpoints.HuntEndpoints.Season)
        {
            var seasonId = HuntingSeasonRoutes.SeasonId(content, content.SeasonCalendar.IndexAt(s.Now));
            Sql.Execute(c, t, """
                INSERT INTO season_scores (player_id, season_id, score, claimed) VALUES ($p, $s, $v, 0)
                ON CONFLICT(player_id, season_id) DO UPDATE SET score = score + excluded.score;
                """, ("$p", playerId), ("$s", seasonId), ("$v", points));
            DailyRoutineRoutes.Add(c, t, playerId, day, "season_hunts", 1);
        }
        else if (mode == Endpoints.HuntEndpoints.Objective)
        {
            DailyRoutineRoutes.Add(c, t, playerId, day, "campaign_hunts", 1);
        }
        // A player who has not opened this season's pass earns no experience for it.
        BattlePassRoutes.TryAddExperience(c, t, wallet, s, content, playerId, BattlePassRoutes.CurrentSeasonId(s, content), points);
    }
}
