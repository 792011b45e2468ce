using System.Text.Json.Nodes;

namespace LocalBackend.Data;

/// <summary>Text reads that never throw on a node of another kind.</summary>
internal static class JsonText
{
    public static string? Get(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;

    public static bool Is(JsonNode? node, string text) => Get(node) == text;
}
