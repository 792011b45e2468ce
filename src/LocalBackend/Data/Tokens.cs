using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>Session tokens, kept only as digests. A player holds a few live ones at most; expired ones do not stay.</summary>
internal static class Tokens
{
    /// <summary>How many live tokens one player keeps: a few windows or devices at once, never an unbounded pile.</summary>
    public const int LivePerPlayer = 5;

    public static void Insert(SqliteConnection c, SqliteTransaction t, string token, string playerId, DateTimeOffset expires, DateTimeOffset now)
    {
        Sql.Execute(c, t, "DELETE FROM tokens WHERE expires <= $now;", ("$now", now.ToUnixTimeSeconds()));
        Sql.Execute(c, t, "INSERT INTO tokens (digest, player_id, expires) VALUES ($digest, $player, $expires);",
            ("$digest", Ids.Digest(token)), ("$player", playerId), ("$expires", expires.ToUnixTimeSeconds()));
        // The oldest go first; the row order breaks ties between tokens issued in the same second.
        Sql.Execute(c, t,
            """
            DELETE FROM tokens WHERE player_id = $player AND rowid NOT IN
                (SELECT rowid FROM tokens WHERE player_id = $player ORDER BY expires DESC, rowid DESC LIMIT $keep);
            """,
            ("$player", playerId), ("$keep", LivePerPlayer));
    }

    /// <summary>Ends a token of the player; false when it was not (or no longer) theirs.</summary>
    public static bool Revoke(SqliteConnection c, SqliteTransaction t, string token, string playerId) =>
        Sql.Execute(c, t, "DELETE FROM tokens WHERE digest = $digest AND player_id = $player;",
            ("$digest", Ids.Digest(token)), ("$player", playerId)) == 1;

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
