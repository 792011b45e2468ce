using Engine.Json;

/// <summary>Chest records by name and by the key item that opens them (the first chest of a key wins).</summary>
public sealed class ChestConfig
{
    private readonly Dictionary<string, JsonValue>? _config;
    private readonly Dictionary<string, JsonValue>? _chestDictionaryWithKeyAsKey;

    public ChestConfig()
    {
    }

    public ChestConfig(JsonValue j)
    {
        _config = new(StringComparer.Ordinal);
        _chestDictionaryWithKeyAsKey = new(StringComparer.Ordinal);
        foreach (var element in j.Elements)
        {
            _config[element.GetString("name")] = element;
            var key = element["price"].GetString("type");
            if (key.Length > 0)
                _chestDictionaryWithKeyAsKey.TryAdd(key, element);
        }
    }

    public bool IsLoaded => _config is { Count: > 0 };

    public JsonValue GetChestData(string id) =>
        _config is not null && _config.TryGetValue(id, out var chest) ? chest : JsonValue.Null;

    public JsonValue GetChestDataWithKey(string keyToOpenIt) =>
        _chestDictionaryWithKeyAsKey is not null && _chestDictionaryWithKeyAsKey.TryGetValue(keyToOpenIt, out var chest) ? chest : JsonValue.Null;
}

/// <summary>Carried for its shape; neither constructor fills it.</summary>
public sealed class ChestData
{
    public string? type;

    public ChestData()
    {
    }

    public ChestData(JsonValue json)
    {
    }
}
