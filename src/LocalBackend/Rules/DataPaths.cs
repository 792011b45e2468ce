using System.Text.Json;
using System.Text.Json.Nodes;
using LocalBackend.Http;

namespace LocalBackend.Rules;

/// <summary>
/// Applies an item-update object to an item's data. Keys are dotted paths; a leading "data." names
/// the item's data itself, as the settings screen sends "data.sfx_volume".
/// </summary>
internal static class DataPaths
{
    public const int MaxDataLength = 16 * 1024;

    public static void Apply(JsonObject target, JsonObject changes)
    {
        foreach (var (key, value) in changes)
        {
            var path = key.StartsWith("data.", StringComparison.Ordinal) ? key[5..] : key;
            var segments = path.Split('.');
            if (key.Length > 128 || segments.Length > 8 || segments.Any(p => p.Length == 0))
                throw ApiException.BadRequest($"field 'bundle.data' has an unusable key '{key}'");
            RequireFinite(value, $"bundle.data.{key}");
            var node = target;
            foreach (var segment in segments[..^1])
            {
                if (node[segment] is not JsonObject child)
                {
                    child = new JsonObject();
                    node[segment] = child;
                }
                node = child;
            }
            node[segments[^1]] = value?.DeepClone();
        }
        if (target.ToJsonString().Length > MaxDataLength)
            throw new Refusal($"item data would exceed {MaxDataLength} characters");
    }

    // A number such as 1e999 is valid JSON but reads as infinity, and the client reads settings as single-precision
    // numbers, where 1e39 is infinite too: stored, it would reach every volume and sensitivity on each login.
    private static void RequireFinite(JsonNode? node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj)
                    RequireFinite(child, path + "." + key);
                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                    RequireFinite(array[i], $"{path}[{i}]");
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number:
                if (!value.TryGetValue<double>(out var number) || !float.IsFinite((float)number))
                    throw ApiException.BadRequest($"field '{path}' must be a finite number");
                break;
        }
    }
}
