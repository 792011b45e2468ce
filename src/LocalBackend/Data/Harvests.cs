using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The player's last harvested animal, in the lodge record form, until it is saved into the lodge.
/// Hunts put it in place; one at a time, a newer harvest replaces an unsaved one.
/// </summary>
internal static class Harvests
{
    public static void SetLast(SqliteConnection c, SqliteTransaction t, string playerId, JsonObject record, DateTimeOffset now)
    {
        var copy = (JsonObject)record.DeepClone();
        copy.Remove("_id");
        Sql.Execute(c, t, """
            INSERT INTO last_harvests (player_id, record, created) VALUES ($player, $record, $created)
            ON CONFLICT(player_id) DO UPDATE SET record = excluded.record, created = excluded.created;
            """, ("$player", playerId), ("$record", copy.ToJsonString()), ("$created", Dates.Text(now)));
    }

    public static bool TryGetLast(SqliteConnection c, SqliteTransaction? t, string playerId, out JsonObject record)
    {
        record = null!;
        if (Sql.Scalar(c, t, "SELECT record FROM last_harvests WHERE player_id = $player;", ("$player", playerId)) is not string text)
            return false;
        record = StoredJson.Object(text, "last_harvests", playerId);
        return true;
    }

    public static void DeleteLast(SqliteConnection c, SqliteTransaction t, string playerId) =>
        Sql.Execute(c, t, "DELETE FROM last_harvests WHERE player_id = $player;", ("$player", playerId));
}
