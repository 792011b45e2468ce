/*
 * Carries an item over the network as three unnamed values, so both methods must keep the same
 * order: type, data text, level.
 */
using Engine.Json;
using Engine.Net;

namespace Kv.Inventory;

public sealed partial class InventoryItem
{
    /// <summary>Type, data text and level; categories, ids, dates and the catalogue entry stay behind.</summary>
    public void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Type);
        writer.Write(Data?.ToJson() ?? "");
        writer.Write(Level);
    }

    public void DeSerialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // All three are read before any is assigned, so a failed read leaves the item unchanged.
        var type = reader.ReadString();
        var data = reader.ReadString();
        var level = reader.ReadInt32();
        Type = type;
        // Empty text means no data; the text "null" also gives null.
        Data = data.Length == 0 ? null : JsonValue.Parse(data) is { IsPresent: true } parsed ? parsed : null;
        Level = level;
    }
}
