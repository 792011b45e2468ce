/*
 * Carries one owned item between the items table and the replies. Changes to Level, Data or Amount
 * stay in memory until Items.Update stores them. ToJson clones Data because a JsonNode can have
 * only one parent, while Write builds the same object from column text; a field added to one must
 * be added to the other.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>One owned item as stored; <see cref="Data"/> is the item's free-form data object.</summary>
internal sealed class ItemRow
{
    public required string Id { get; init; }
    public required string PlayerId { get; init; }
    public required string Type { get; init; }
    public required string MainCategory { get; init; }
    public required string SubCategory { get; init; }
    public int Level { get; set; }
    public required JsonObject Data { get; set; }
    public required string Created { get; init; }

    /// <summary>
    /// Lives inside Data rather than in a column of its own. A missing or non-numeric amount reads
    /// as 0, and a fraction is cut off, so 2.7 reads as 2.
    /// </summary>
    public long Amount
    {
        get => JsonNumber.Long(Data["amount"], 0);
        set => Data["amount"] = value;
    }

    /// <summary>The item object as every reply carries it.</summary>
    public JsonObject ToJson() => new()
    {
        ["id"] = Id,
        ["type"] = Type,
        ["main_category"] = MainCategory,
        ["sub_category"] = SubCategory,
        ["player_id"] = PlayerId,
        ["level"] = Level,
        ["created"] = Created,
        ["data"] = Data.DeepClone(),
    };

    /// <summary>Same object written straight from stored text, for the full-inventory read.</summary>
    public static void Write(Utf8JsonWriter writer, string id, string type, string main, string sub, string playerId, int level, string created, string dataJson)
    {
        writer.WriteStartObject();
        writer.WriteString("id", id);
        writer.WriteString("type", type);
        writer.WriteString("main_category", main);
        writer.WriteString("sub_category", sub);
        writer.WriteString("player_id", playerId);
        writer.WriteNumber("level", level);
        writer.WriteString("created", created);
        writer.WritePropertyName("data");
        // The writer does not check this text, so the caller must pass one complete JSON value or
        // the reply around it becomes malformed.
        writer.WriteRawValue(dataJson, skipInputValidation: true);
        writer.WriteEndObject();
    }
}
