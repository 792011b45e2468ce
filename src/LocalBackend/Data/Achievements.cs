using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>How many steps of each achievement the player has claimed; the steps themselves are content.</summary>
internal static class Achievements
{
    public static int ClaimedSteps(SqliteConnection c, SqliteTransaction? t, string playerId, string typeId) =>
        Convert.ToInt32(Sql.Scalar(c, t, "SELECT claimed_steps FROM achievement_claims WHERE player_id = $player AND type_id = $type;",
            ("$player", playerId), ("$type", typeId)) ?? 0);

    public static void SetClaimedSteps(SqliteConnection c, SqliteTransaction t, string playerId, string typeId, int steps) =>
        Sql.Execute(c, t, """
            INSERT INTO achievement_claims (player_id, type_id, claimed_steps) VALUES ($player, $type, $steps)
            ON CONFLICT(player_id, type_id) DO UPDATE SET claimed_steps = excluded.claimed_steps;
            """, ("$player", playerId), ("$type", typeId), ("$steps", steps));

    /// <summary>The statistic an achievement counts, read from the tables that already hold it.</summary>
    public static long Progress(SqliteConnection c, SqliteTransaction? t, string playerId, string source)
    {
        // Each text is a constant of this switch, never request input.
        var sql = source switch
        {
            "campaign_levels" => "SELECT COUNT(*) FROM campaign_results WHERE player_id = $player AND stars > 0;",
            "campaign_stars" => "SELECT COALESCE(SUM(stars), 0) FROM campaign_results WHERE player_id = $player AND stars > 0;",
            "trophies" => $"SELECT COUNT(*) FROM lodge_records WHERE player_id = $player AND kind = '{Lodge.Trophy}';",
            "active_days" => "SELECT active_days FROM players WHERE id = $player;",
            _ => throw new ArgumentOutOfRangeException(nameof(source), source, "not an achievement source"),
        };
        return Convert.ToInt64(Sql.Scalar(c, t, sql, ("$player", playerId)) ?? 0L);
    }
}
