using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>Reads a number whether the node came from parsed text or was set from a C# value.</summary>
internal static class JsonNumber
{
    public static bool TryGet(JsonNode? node, out double value)
    {
        value = 0;
        if (node is not JsonValue v)
            return false;
        if (v.TryGetValue(out JsonElement element))
            return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out value);
        if (v.TryGetValue(out double d)) { value = d; return true; }
        if (v.TryGetValue(out long l)) { value = l; return true; }
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out float f)) { value = f; return true; }
        return false;
    }

    public static long Long(JsonNode? node, long fallback) => TryGet(node, out var d) ? (long)d : fallback;
}
