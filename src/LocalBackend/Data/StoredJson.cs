using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalBackend.Data;

/// <summary>
/// A stored record whose text no longer reads: damage inside the save that SQLite's own check cannot see. The request
/// that met it is refused with a message naming the record, rather than failing as an unexplained server error.
/// </summary>
internal sealed class DamagedRecordException(string table, string id, string reason)
    : Exception($"the save's record '{id}' in '{table}' cannot be read ({reason}); the backups beside the save hold earlier copies of it")
{
    public string Table { get; } = table;
    public string RecordId { get; } = id;
}

/// <summary>Reads the JSON texts the save keeps in its columns; one that does not read is a <see cref="DamagedRecordException"/>.</summary>
internal static class StoredJson
{
    public static JsonObject Object(SqliteDataReader reader, int ordinal, string table, string id) =>
        Parse(reader, ordinal, table, id) as JsonObject ?? throw new DamagedRecordException(table, id, "not a JSON object");

    public static JsonArray Array(SqliteDataReader reader, int ordinal, string table, string id) =>
        Parse(reader, ordinal, table, id) as JsonArray ?? throw new DamagedRecordException(table, id, "not a JSON array");

    public static JsonObject Object(string text, string table, string id) =>
        Parse(text, table, id) as JsonObject ?? throw new DamagedRecordException(table, id, "not a JSON object");

    /// <summary>Checks a stored text is one JSON object without building it, for texts written out as they are.</summary>
    public static void RequireObject(string text, string table, string id)
    {
        try
        {
            var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new DamagedRecordException(table, id, "not a JSON object");
            reader.Skip();
            if (reader.Read())
                throw new DamagedRecordException(table, id, "not valid JSON");
        }
        catch (JsonException)
        {
            throw new DamagedRecordException(table, id, "not valid JSON");
        }
    }

    private static JsonNode? Parse(SqliteDataReader reader, int ordinal, string table, string id)
    {
        if (reader.GetFieldType(ordinal) != typeof(string))
            throw new DamagedRecordException(table, id, "its text is not text");
        return Parse(reader.GetString(ordinal), table, id);
    }

    private static JsonNode? Parse(string text, string table, string id)
    {
        try
        {
            var node = JsonNode.Parse(text);
            // Strings parse lazily; reading them now finds a damaged one here rather than in the reply being written.
            Touch(node);
            return node;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new DamagedRecordException(table, id, "not valid JSON");
        }
    }

    private static void Touch(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o)
                    Touch(value);
                break;
            case JsonArray a:
                foreach (var value in a)
                    Touch(value);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                v.GetValue<string>();
                break;
        }
    }
}
