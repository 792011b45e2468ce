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
}
