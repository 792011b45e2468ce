using System.Text.Json.Nodes;
using LocalBackend.Data;
using LocalBackend.Rules;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Progression;

/// <summary>What a scored kill moves beyond its own hunt: the season's score, the day's routine, the battle pass and the profile's hunt count.</summary>
internal static class HuntProgress
{
    /// <summary>Moves the player's progress by a kill; a season kill answers the player's season standing after it.</summary>
    public static JsonObject? Kill(SqliteConnection c, SqliteTransaction t, Wallet wallet, BackendServices s, ProgressionContent content,
        string playerId, string mode, long points)
    {
        var day = DailyRoutineRoutes.Day(s.Now);
        JsonObject? season = null;
        if (mode == Endpoints.HuntEndpoints.Season)
        {
            var index = content.SeasonCalendar.IndexAt(s.Now);
            var seasonId = HuntingSeasonRoutes.SeasonId(content, index);
            Sql.Execute(c, t, """
                INSERT INTO season_scores (player_id, season_id, score, claimed) VALUES ($p, $s, $v, 0)
                ON CONFLICT(player_id, season_id) DO UPDATE SET score = score + excluded.score;
                """, ("$p", playerId), ("$s", seasonId), ("$v", points));
            DailyRoutineRoutes.Add(c, t, playerId, day, "season_hunts", 1);
            season = Standing(c, t, content, playerId, index, seasonId);
        }
        else if (mode == Endpoints.HuntEndpoints.Objective)
        {
            DailyRoutineRoutes.Add(c, t, playerId, day, "campaign_hunts", 1);
        }
        // The profile counts the hunts brought to a kill: the menu's review and push prompts wait for a few.
        if (wallet.TryGet("PROFILE_DATA", out var profile))
        {
            profile.Data["hunts_played"] = JsonNumber.Long(profile.Data["hunts_played"], 0) + 1;
            wallet.Save(profile);
        }
        // A player who has not opened this season's pass earns no experience for it.
        BattlePassRoutes.TryAddExperience(c, t, wallet, s, content, playerId, BattlePassRoutes.CurrentSeasonId(s, content), points);
        return season;
    }

    /// <summary>The season score with the rank it holds now and the reward tier of that rank, best tier 0.</summary>
    private static JsonObject Standing(SqliteConnection c, SqliteTransaction t, ProgressionContent content, string playerId, long index, string seasonId)
    {
        var score = (long)Sql.Scalar(c, t, "SELECT score FROM season_scores WHERE player_id = $p AND season_id = $s;", ("$p", playerId), ("$s", seasonId))!;
        var rank = 1 + (long)Sql.Scalar(c, t, "SELECT COUNT(*) FROM season_scores WHERE season_id = $s AND score > $score;", ("$s", seasonId), ("$score", score))!;
        return new JsonObject
        {
            ["season_id"] = seasonId,
            ["score"] = score,
            ["position"] = rank,
            ["tier"] = HuntingSeasonRoutes.TierIndex(HuntingSeasonRoutes.Template(content, index), rank),
        };
    }
}
