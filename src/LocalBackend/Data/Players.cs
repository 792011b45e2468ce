/*
 * Reads and writes the players table, running each statement through Sql on the connection and
 * transaction the caller passes in. The two lookups share one column list and one reader, TryRead,
 * which turns the row found into a PlayerRow by position. The writes pick their row by id and none
 * of them commits, so their effect lasts only once the caller commits the transaction. Delete also
 * clears rows in other tables that refer to the player.
 */
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

internal static class Players
{
    /// <summary>
    /// The order is a contract with TryRead, which reads by index: name is 1, sessions 6,
    /// tutorial_step 10. A column added in the middle shifts every later index, so change both
    /// together.
    /// </summary>
    private const string Columns = "id, name, support_id, country, created, last_session, sessions, active_days, last_active_day, name_change_count, tutorial_step";

    /// <summary>The player of a device, found by the digest of its key: the key itself is never stored.</summary>
    public static bool TryFindByDevice(SqliteConnection c, SqliteTransaction? t, string deviceDigest, out PlayerRow player)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM players WHERE device_digest = $digest;", ("$digest", deviceDigest));
        return TryRead(command, out player);
    }

    /// <summary>
    /// False, with a null player, when no row has the id; id is the primary key, so at most one row
    /// matches.
    /// </summary>
    public static bool TryGet(SqliteConnection c, SqliteTransaction? t, string id, out PlayerRow player)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM players WHERE id = $id;", ("$id", id));
        return TryRead(command, out player);
    }

    /// <summary>
    /// The id is the primary key and device_digest is UNIQUE, so a second row for the same player
    /// or device fails with a SqliteException instead of replacing the first. push_token is not set
    /// here and starts as NULL.
    /// </summary>
    public static void Insert(SqliteConnection c, SqliteTransaction t, PlayerRow p, string deviceDigest) =>
        Sql.Execute(c, t,
            """
            INSERT INTO players (id, device_digest, name, support_id, country, created, last_session, sessions,
                active_days, last_active_day, name_change_count, tutorial_step)
            VALUES ($id, $device, $name, $support, $country, $created, $last, $sessions, $days, $day, $changes, $step);
            """,
            ("$id", p.Id), ("$device", deviceDigest), ("$name", p.Name), ("$support", p.SupportId),
            ("$country", p.Country), ("$created", p.Created), ("$last", p.LastSession), ("$sessions", p.Sessions),
            ("$days", p.ActiveDays), ("$day", p.LastActiveDay), ("$changes", p.NameChangeCount), ("$step", p.TutorialStep));

    /// <summary>
    /// Writes four columns as absolute values, not increments: the caller works out the new counts
    /// first, and a stale row would overwrite newer ones. A changed name or tutorial step in the
    /// row is not saved here.
    /// </summary>
    public static void UpdateSession(SqliteConnection c, SqliteTransaction t, PlayerRow p) =>
        Sql.Execute(c, t,
            "UPDATE players SET last_session = $last, sessions = $sessions, active_days = $days, last_active_day = $day WHERE id = $id;",
            ("$id", p.Id), ("$last", p.LastSession), ("$sessions", p.Sessions), ("$days", p.ActiveDays), ("$day", p.LastActiveDay));

    /// <summary>
    /// An id that matches no player changes nothing and raises no error, because the row count from
    /// Execute is dropped.
    /// </summary>
    public static void SetPushToken(SqliteConnection c, SqliteTransaction t, string id, string token) =>
        Sql.Execute(c, t, "UPDATE players SET push_token = $token WHERE id = $id;", ("$id", id), ("$token", token));

    /// <summary>Stores a chosen name; every accepted change is counted.</summary>
    public static void Rename(SqliteConnection c, SqliteTransaction t, string id, string name) =>
        Sql.Execute(c, t, "UPDATE players SET name = $name, name_change_count = name_change_count + 1 WHERE id = $id;", ("$id", id), ("$name", name));

    /// <summary>Whether a player other than <paramref name="exceptId"/> goes by the name, letters A to Z compared without case.</summary>
    public static bool NameTaken(SqliteConnection c, SqliteTransaction t, string name, string exceptId) =>
        Sql.Scalar(c, t, "SELECT 1 FROM players WHERE name = $name COLLATE NOCASE AND id <> $id LIMIT 1;", ("$name", name), ("$id", exceptId)) != null;

    /// <summary>
    /// Stores the step as given, without comparing it to the present one, so a lower number moves
    /// the player back.
    /// </summary>
    public static void SetTutorialStep(SqliteConnection c, SqliteTransaction t, string id, int step) =>
        Sql.Execute(c, t, "UPDATE players SET tutorial_step = $step WHERE id = $id;", ("$id", id), ("$step", step));

    /// <summary>Removes the player and everything they own; the device's next login starts a new account.</summary>
    public static void Delete(SqliteConnection c, SqliteTransaction t, string id)
    {
        // Table names are this list's constants, never request input.
        foreach (var table in (string[])["tokens", "items", "inbox", "lodge_records", "weapon_displays", "campaign_results", "purchases",
                     "achievement_claims", "ad_watches", "trail_cameras", "last_harvests", "challenge_tickets", "bans"])
            Sql.Execute(c, t, $"DELETE FROM {table} WHERE player_id = $id;", ("$id", id));
        // A hunt's animals hang on the hunt, not on the player, so they go first.
        Sql.Execute(c, t, "DELETE FROM hunt_animals WHERE hunt_id IN (SELECT id FROM hunts WHERE player_id = $id);", ("$id", id));
        // The hunts had to stay until now: the subquery above finds the animals through these rows
        // and would match none without them.
        Sql.Execute(c, t, "DELETE FROM hunts WHERE player_id = $id;", ("$id", id));
        Sql.Execute(c, t, "DELETE FROM track_credits WHERE player_id = $id;", ("$id", id));
        // The player goes last because the rows removed above reference players(id); with foreign
        // keys enforced, deleting it earlier would fail while any of them remained.
        Sql.Execute(c, t, "DELETE FROM players WHERE id = $id;", ("$id", id));
    }

    /// <summary>
    /// On a miss the player is null despite its non-nullable type, so callers must test the result
    /// before using it.
    /// </summary>
    private static bool TryRead(SqliteCommand command, out PlayerRow player)
    {
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            player = null!;
            return false;
        }
        player = new PlayerRow(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
            reader.GetString(5), reader.GetInt32(6), reader.GetInt32(7), reader.GetString(8), reader.GetInt32(9), reader.GetInt32(10));
        return true;
    }
}
