/*
 * Reads and writes the items a player owns, in the order they were added when a list is asked for.
 * Changing an item means fetching its ItemRow with TryGet, altering Level or Data, and passing it
 * to Update in the same transaction. Reads that need objects go through ReadAll; WriteAll skips
 * them and copies stored text straight to the reply. Both depend on the column order set in
 * Columns.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

internal static class Items
{
    /// <summary>
    /// ReadAll and WriteAll read by position: 0 is id, 5 level, 6 data, 7 created. Add a new column
    /// at the end, since one put in the middle shifts the positions after it.
    /// </summary>
    private const string Columns = "id, player_id, type, main_category, sub_category, level, data, created";

    public static List<ItemRow> All(SqliteConnection c, SqliteTransaction? t, string playerId)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM items WHERE player_id = $player ORDER BY seq;", ("$player", playerId));
        return ReadAll(command);
    }

    /// <summary>
    /// Runs with no transaction, so it suits plain reads and not a read that a later write depends
    /// on.
    /// </summary>
    public static List<ItemRow> ByMainCategory(SqliteConnection c, string playerId, string category)
    {
        using var command = Sql.Command(c, null, $"SELECT {Columns} FROM items WHERE player_id = $player AND main_category = $cat ORDER BY seq;",
            ("$player", playerId), ("$cat", category));
        return ReadAll(command);
    }

    /// <summary>
    /// Takes the first row of that type. On false the item is null despite its non-nullable type,
    /// so check the result before using it.
    /// </summary>
    public static bool TryGet(SqliteConnection c, SqliteTransaction? t, string playerId, string type, out ItemRow item)
    {
        using var command = Sql.Command(c, t, $"SELECT {Columns} FROM items WHERE player_id = $player AND type = $type;",
            ("$player", playerId), ("$type", type));
        var rows = ReadAll(command);
        item = rows.Count > 0 ? rows[0] : null!;
        return rows.Count > 0;
    }

    /// <summary>Streams the whole inventory as {"items": [...]} without building objects per item.</summary>
    public static void WriteAll(SqliteConnection c, string playerId, Utf8JsonWriter writer, Func<string, string, string>? rewriteData = null)
    {
        using var command = Sql.Command(c, null, $"SELECT {Columns} FROM items WHERE player_id = $player ORDER BY seq;", ("$player", playerId));
        using var reader = command.ExecuteReader();
        writer.WriteStartObject();
        writer.WriteStartArray("items");
        while (reader.Read())
        {
            var type = reader.GetString(2);
            var data = reader.GetString(6);
            // Written out as stored, so it is checked here: a damaged text would otherwise break the whole reply.
            StoredJson.RequireObject(data, "items", reader.GetString(0));
            // Runs after the check above, and its result is written raw, so the callback must
            // itself return valid JSON text. It gets the item type and the stored data text.
            if (rewriteData != null)
                data = rewriteData(type, data);
            ItemRow.Write(writer, reader.GetString(0), type, reader.GetString(3), reader.GetString(4), reader.GetString(1),
                reader.GetInt32(5), reader.GetString(7), data);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public static void Insert(SqliteConnection c, SqliteTransaction t, ItemRow item) =>
        Sql.Execute(c, t,
            "INSERT INTO items (id, player_id, type, main_category, sub_category, level, data, created) VALUES ($id, $player, $type, $main, $sub, $level, $data, $created);",
            ("$id", item.Id), ("$player", item.PlayerId), ("$type", item.Type), ("$main", item.MainCategory), ("$sub", item.SubCategory),
            ("$level", item.Level), ("$data", item.Data.ToJsonString()), ("$created", item.Created));

    /// <summary>
    /// Stores only level and data; the other properties are fixed at creation. The whole data text
    /// is replaced, so a row read before another change would overwrite that change. The match is
    /// on id alone, so ownership rests on how the row was fetched.
    /// </summary>
    public static void Update(SqliteConnection c, SqliteTransaction t, ItemRow item) =>
        Sql.Execute(c, t, "UPDATE items SET level = $level, data = $data WHERE id = $id;",
            ("$id", item.Id), ("$level", item.Level), ("$data", item.Data.ToJsonString()));

    /// <summary>
    /// Expects a command that selects exactly Columns. The reader is closed here, but the command
    /// stays the caller's to dispose.
    /// </summary>
    private static List<ItemRow> ReadAll(SqliteCommand command)
    {
        var rows = new List<ItemRow>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new ItemRow
            {
                Id = reader.GetString(0),
                PlayerId = reader.GetString(1),
                Type = reader.GetString(2),
                MainCategory = reader.GetString(3),
                SubCategory = reader.GetString(4),
                Level = reader.GetInt32(5),
                Data = StoredJson.Object(reader, 6, "items", reader.GetString(0)),
                Created = reader.GetString(7),
            });
        }
        return rows;
    }
}
