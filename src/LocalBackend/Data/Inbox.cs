/*
 * Keeps the messages a player can claim resources from, one row each in the inbox table. Insert
 * files a message under a fresh id, List shows those still unclaimed, and a claim reads the row
 * with TryGetState before Mark flags it. Mark neither checks nor reports an earlier claim, so code
 * that pays out the resource has to test the claimed flag first, in the same transaction.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

internal static class Inbox
{
    /// <summary>
    /// List sorts created as text, so pass it in the fixed-width form of Dates.Text to keep text
    /// order equal to time order. Later lookups use the new row id, not messageId.
    /// </summary>
    public static void Insert(SqliteConnection c, SqliteTransaction t, string playerId, string messageId, string created, string title, string description, JsonArray resource)
    {
        Sql.Execute(c, t,
            "INSERT INTO inbox (id, player_id, message_id, created, title, description, resource) VALUES ($id, $player, $msg, $created, $title, $desc, $res);",
            ("$id", Ids.NewId()), ("$player", playerId), ("$msg", messageId), ("$created", created), ("$title", title),
            ("$desc", description), ("$res", resource.ToJsonString()));
    }

    /// <summary>The player's messages in the reply form, oldest first.</summary>
    public static JsonArray List(SqliteConnection c, SqliteTransaction? t, string playerId)
    {
        using var command = Sql.Command(c, t,
            // A claimed message has been dealt with: the client counts and badges every message it is sent as waiting.
            "SELECT id, message_id, created, title, description, resource, seen, claimed FROM inbox WHERE player_id = $player AND claimed = 0 ORDER BY created, seq;",
            ("$player", playerId));
        using var reader = command.ExecuteReader();
        var list = new JsonArray();
        while (reader.Read())
        {
            // False for each row returned, since the query keeps only claimed = 0; the reply still
            // carries the field.
            var claimed = reader.GetInt32(7) != 0;
            list.Add(new JsonObject
            {
                ["_id"] = reader.GetString(0),
                ["messageId"] = reader.GetString(1),
                ["createdAt"] = reader.GetString(2),
                ["title"] = reader.GetString(3),
                ["description"] = reader.GetString(4),
                ["resource"] = StoredJson.Array(reader, 5, "inbox", reader.GetString(0)),
                ["seen"] = reader.GetInt32(6) != 0,
                ["claimed"] = claimed,
            });
        }
        return list;
    }

    /// <summary>
    /// Finds claimed messages too, unlike List. A missing message also gives claimed = false, so
    /// test the return value before the flag.
    /// </summary>
    public static bool TryGetState(SqliteConnection c, SqliteTransaction t, string playerId, string id, out JsonArray resource, out bool claimed)
    {
        using var command = Sql.Command(c, t, "SELECT resource, claimed FROM inbox WHERE player_id = $player AND id = $id;",
            ("$player", playerId), ("$id", id));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            resource = [];
            claimed = false;
            return false;
        }
        resource = StoredJson.Array(reader, 0, "inbox", id);
        claimed = reader.GetInt32(1) != 0;
        return true;
    }

    /// <summary>
    /// Claiming also marks the message seen. Marking it seen leaves claimed untouched, so a late
    /// seen mark cannot reopen a claimed message.
    /// </summary>
    public static void Mark(SqliteConnection c, SqliteTransaction t, string playerId, string id, bool claim) =>
        Sql.Execute(c, t,
            claim ? "UPDATE inbox SET seen = 1, claimed = 1 WHERE player_id = $player AND id = $id;"
                  : "UPDATE inbox SET seen = 1 WHERE player_id = $player AND id = $id;",
            ("$player", playerId), ("$id", id));
}
