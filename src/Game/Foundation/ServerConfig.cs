using Engine.Json;
using Kv.NetworkRequestModule;

/// <summary>
/// The client's copy of the backend's server configuration ("/serverconfig"): values by id in four typed maps, the
/// first value of an id winning for good. Static for the whole process and never cleared. Main thread only.
/// </summary>
public sealed class ServerConfig
{
    public const string Path = "/serverconfig";

    public static bool _serverConfigLoaded { get; set; }

    private static readonly Dictionary<string, float> _configValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _stringConfigValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _jsonConfigValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, bool> _boolConfigValues = new(StringComparer.Ordinal);

    public static event Action? OnServerConfigLoaded;

    /// <summary>Sorts each {"_id", "value"} into the map of its kind unless that map holds the id; an id that holds a
    /// number takes nothing more.</summary>
    public static void LoadConfig(JsonValue reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        foreach (var element in reply.Elements)
        {
            var id = element.GetString("_id");
            if (id.Length == 0 || _configValues.ContainsKey(id) || !element.Contains("value"))
                continue;
            var value = element["value"];
            switch (value.Kind)
            {
                case JsonKind.Number:
                    _configValues.TryAdd(id, value.AsFloat());
                    break;
                case JsonKind.String:
                    _stringConfigValues.TryAdd(id, value.AsString());
                    break;
                case JsonKind.Array or JsonKind.Object:
                    _jsonConfigValues.TryAdd(id, value);
                    break;
                case JsonKind.Bool:
                    _boolConfigValues.TryAdd(id, value.AsBool());
                    break;
            }
        }
        _serverConfigLoaded = true;
        OnServerConfigLoaded?.Invoke();
    }

    public static float GetConfigValue(string key, float defaultValue) =>
        _configValues.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The number rounded to the nearest integer, halves to even; or the default.</summary>
    public static int GetConfigValue(string key, int defaultValue)
    {
        if (!_configValues.TryGetValue(key, out var value))
            return defaultValue;
        var rounded = Math.Round((double)value, MidpointRounding.ToEven);
        return double.IsFinite(rounded) && rounded >= int.MinValue && rounded <= int.MaxValue ? (int)rounded : defaultValue;
    }

    public static string GetConfigValue(string key, string defaultValue) =>
        _stringConfigValues.TryGetValue(key, out var value) ? value : defaultValue;

    public static bool GetConfigValue(string key, bool defaultValue) =>
        _boolConfigValues.TryGetValue(key, out var value) ? value : defaultValue;

    public static JsonValue GetConfigValue(string key, JsonValue defaultValue) =>
        _jsonConfigValues.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Its own cached read: calls back with the texts of "FORCED_GAMEMODE" and "FORCED_MAP" that have a value.</summary>
    public static void GetForcedMapConfig(Action<Dictionary<string, string>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetworkRequest.GetCached(Path, reply =>
        {
            var forced = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var element in reply.Elements)
            {
                var id = element.GetString("_id");
                if (id is "FORCED_GAMEMODE" or "FORCED_MAP" && element.Contains("value") && !forced.ContainsKey(id))
                    forced[id] = element["value"].AsString();
            }
            callback(forced);
        });
    }

    /// <summary>Its own cached read: calls back with the first "TOURNAMENT_MATCHMAKER_CONFIG" value, or JSON null.</summary>
    public static void GetMatchMakerConfig(Action<JsonValue> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetworkRequest.GetCached(Path, reply =>
        {
            foreach (var element in reply.Elements)
            {
                if (element.GetString("_id") == "TOURNAMENT_MATCHMAKER_CONFIG" && element.Contains("value"))
                {
                    callback(element["value"]);
                    return;
                }
            }
            callback(JsonValue.Null);
        });
    }

    /// <summary>Forgets everything (test set-up only).</summary>
    internal static void ResetForTests()
    {
        _serverConfigLoaded = false;
        _configValues.Clear();
        _stringConfigValues.Clear();
        _jsonConfigValues.Clear();
        _boolConfigValues.Clear();
        OnServerConfigLoaded = null;
    }
}
