using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>A player's ban: how many they were given, the reason and the end of the last one.</summary>
internal static class Bans
{
    /// <summary>The profile's "ban_info": {"count", "reson", "ends"} (the client's field names), or null without a ban.</summary>
    public static JsonNode? Info(SqliteConnection c, SqliteTransaction? t, string playerId)
    {
        using var command = Sql.Command(c, t, "SELECT count, reason, ends FROM bans WHERE player_id = $id;", ("$id", playerId));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new JsonObject { ["count"] = reader.GetInt32(0), ["reson"] = reader.GetString(1), ["ends"] = reader.GetString(2) };
    }

    /// <summary>Bans the player until <paramref name="ends"/>; an end at or before now lifts the ban and keeps the count.</summary>
    public static void Set(SqliteConnection c, SqliteTransaction t, string playerId, string reason, DateTimeOffset ends, DateTimeOffset now)
    {
        var counts = ends > now ? 1 : 0;
        Sql.Execute(c, t,
            """
            INSERT INTO bans (player_id, count, reason, ends) VALUES ($id, $counts, $reason, $ends)
            ON CONFLICT(player_id) DO UPDATE SET count = count + $counts, reason = $reason, ends = $ends;
            """,
            ("$id", playerId), ("$counts", counts), ("$reason", reason), ("$ends", Dates.Text(ends)));
    }
}
