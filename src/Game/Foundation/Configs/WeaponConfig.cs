using Engine.Json;

/// <summary>Per-weapon records by name; only an array is read, and the first element of a name wins.</summary>
public sealed class WeaponConfig
{
    private readonly Dictionary<string, JsonValue> _configs = new(StringComparer.Ordinal);

    public WeaponConfig()
    {
    }

    public WeaponConfig(JsonValue json)
    {
        if (!json.IsArray)
            return;
        foreach (var element in json.Elements)
            _configs.TryAdd(element.GetString("name", "UNDEFINED"), element);
    }

    public JsonValue? GetConfig(string weaponName) => _configs.TryGetValue(weaponName, out var config) ? config : null;

    public Dictionary<string, JsonValue> GetAllConfigs() => _configs;
}

/// <summary>Video records, kept as they came.</summary>
public sealed class VideoConfig
{
    private readonly JsonValue? _configs;

    public VideoConfig()
    {
    }

    public VideoConfig(JsonValue json) => _configs = json;

    public JsonValue? GetAllConfigs() => _configs;
}
