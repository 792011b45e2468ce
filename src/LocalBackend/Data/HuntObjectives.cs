using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// The campaign hunts whose objective animal was killed as the level asks, decided by the kill while the shot is known,
/// so that the hunt's end can tell whether the hunt completed its level.
/// </summary>
internal static class HuntObjectives
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS hunt_objectives (
            hunt_id TEXT PRIMARY KEY REFERENCES hunts(id) ON DELETE CASCADE,
            completed TEXT NOT NULL);
        """;

    public static void Complete(SqliteConnection c, SqliteTransaction t, string huntId, DateTimeOffset now) =>
        Sql.Execute(c, t, "INSERT OR IGNORE INTO hunt_objectives (hunt_id, completed) VALUES ($h, $at);", ("$h", huntId), ("$at", Dates.Text(now)));

    public static bool IsCompleted(SqliteConnection c, SqliteTransaction t, string huntId) =>
        Sql.Scalar(c, t, "SELECT 1 FROM hunt_objectives WHERE hunt_id = $h;", ("$h", huntId)) is not null;
}
