using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

internal static class Players
{
    private const string Columns = "id, name, support_id, country, created, last_session, sessions, active_days, last_active_day, name_change_count, tutorial_step";

    public static bool TryFindByKey(SqliteConnection c, SqliteTransaction? t, string column, string key, out PlayerRow player)
    {
        // The column name comes from our own two call sites, never from a request.
        var sql = column switch
        {
            "device_key" => $"SELECT {Columns} FROM players WHERE device_key = $key;",
            "social_key" => $"SELECT {Columns} FROM players WHERE social_key = $key;",
            _ => throw new ArgumentOutOfRangeException(nameof(column)),
        };
        using var command = Sql.Command(c, t, sql, ("$key", key));
        return TryRead(command, out player);
    }

    public static bool TryGet(SqliteConnection c, SqliteTransaction? t, string id, out PlayerRow player)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM players WHERE id = $id;", ("$id", id));
        return TryRead(command, out player);
    }

    public static void Insert(SqliteConnection c, SqliteTransaction t, PlayerRow p, string deviceKey, string? socialKey) =>
        Sql.Execute(c, t,
            """
            INSERT INTO players (id, device_key, social_key, name, support_id, country, created, last_session, sessions,
                active_days, last_active_day, name_change_count, tutorial_step)
            VALUES ($id, $device, $social, $name, $support, $country, $created, $last, $sessions, $days, $day, $changes, $step);
            """,
            ("$id", p.Id), ("$device", deviceKey), ("$social", socialKey), ("$name", p.Name), ("$support", p.SupportId),
            ("$country", p.Country), ("$created", p.Created), ("$last", p.LastSession), ("$sessions", p.Sessions),
            ("$days", p.ActiveDays), ("$day", p.LastActiveDay), ("$changes", p.NameChangeCount), ("$step", p.TutorialStep));

    public static void UpdateSession(SqliteConnection c, SqliteTransaction t, PlayerRow p) =>
        Sql.Execute(c, t,
            "UPDATE players SET last_session = $last, sessions = $sessions, active_days = $days, last_active_day = $day WHERE id = $id;",
            ("$id", p.Id), ("$last", p.LastSession), ("$sessions", p.Sessions), ("$days", p.ActiveDays), ("$day", p.LastActiveDay));

    public static void LinkSocial(SqliteConnection c, SqliteTransaction t, string id, string socialKey) =>
        Sql.Execute(c, t, "UPDATE players SET social_key = $social WHERE id = $id AND social_key IS NULL;", ("$id", id), ("$social", socialKey));

    public static void SetPushToken(SqliteConnection c, SqliteTransaction t, string id, string token) =>
        Sql.Execute(c, t, "UPDATE players SET push_token = $token WHERE id = $id;", ("$id", id), ("$token", token));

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
