using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

internal static class Tokens
{
    public static void Insert(SqliteConnection c, SqliteTransaction t, string token, string playerId, DateTimeOffset expires, DateTimeOffset now)
    {
        Sql.Execute(c, t, "DELETE FROM tokens WHERE player_id = $player AND expires <= $now;",
            ("$player", playerId), ("$now", now.ToUnixTimeSeconds()));
        Sql.Execute(c, t, "INSERT INTO tokens (digest, player_id, expires) VALUES ($digest, $player, $expires);",
            ("$digest", Ids.Digest(token)), ("$player", playerId), ("$expires", expires.ToUnixTimeSeconds()));
    }

    /// <summary>The owner and expiry (unix seconds) of a token, when it is known.</summary>
    public static bool TryFind(SqliteConnection c, string token, out string playerId, out long expires)
    {
        using var command = Sql.Command(c, null, "SELECT player_id, expires FROM tokens WHERE digest = $digest;", ("$digest", Ids.Digest(token)));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            playerId = "";
            expires = 0;
            return false;
        }
        playerId = reader.GetString(0);
        expires = reader.GetInt64(1);
        return true;
    }
}
