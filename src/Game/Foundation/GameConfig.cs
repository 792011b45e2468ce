using Engine.Json;

/// <summary>
/// The client's copy of the backend's game configuration ("/gameconfig"): numbers, texts and JSON records read by
/// typed getters that each name their key and default, plus named sections built from well-known keys. Static for
/// the whole process and never cleared: a later load merges into it. Main thread only.
/// </summary>
public static partial class GameConfig
{
    public enum WebsiteType
    {
        NONE = -1,
        DISCORD = 0,
        INSTAGRAM = 1,
        PRIVACY_POLICY = 2,
        TERMS_OF_SERVICE = 3,
        HOW_WEBSITE = 4,
        YOUTUBE = 5,
        FACEBOOK = 6,
        TWITTER = 7,
    }

    public enum Rarity
    {
        COMMON = 0,
        UNCOMMON = 1,
        RARE = 2,
        EPIC = 3,
        LEGENDARY = 4,
    }

    /// <summary>One medal rank; nothing creates it.</summary>
    public sealed record MedalRank(string rankName, int requirement, int rewardAmount, int rankLevel);

    private static JsonValue _freeChestData = JsonValue.Missing;
    public static bool _gameConfigLoaded { get; private set; }

    private static readonly Dictionary<string, float> _configValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> _stringConfigValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _jsonConfigValues = new(StringComparer.Ordinal);
    /// <summary>JSON booleans, first wins; only <see cref="IsSwitchedOn"/> reads them.</summary>
    private static readonly Dictionary<string, bool> _boolConfigValues = new(StringComparer.Ordinal);

    public static float ACCURACY_CALCULATION_BASEVALUE = 100f;
    public static float ACCURACY_CALCULATION_DIVIDER = 10f;
    public static float ACCURACY_ZOOM_MULTIPLIER = 1f;

    /// <summary>Window names the window manager refuses to open; nothing fills it.</summary>
    public static List<string>? LOCKED_MENUPANELS;

    public static int PSEUDO_RANDOM_COUNT = 50;

    /// <summary>Raised at the end of every load.</summary>
    public static event Action? OnGameConfigLoaded;

    /// <summary>The last value of a key containing "SCORING"; read by nothing else.</summary>
    internal static JsonValue ScoringRecord { get; private set; } = JsonValue.Missing;

    /// <summary>The value of "RANK_COST"; read by nothing else.</summary>
    internal static JsonValue RankCostRecord { get; private set; } = JsonValue.Missing;

    /// <summary>The stored array or object, or the default.</summary>
    public static JsonValue GetConfigValue(string key, JsonValue defaultValue) =>
        _jsonConfigValues.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>The number rounded to the nearest integer, halves to even (2.5 gives 2); or the default.</summary>
    public static int GetConfigValue(string key, int defaultValue) =>
        _configValues.TryGetValue(key, out var value) ? RoundHalfEven(value, defaultValue) : defaultValue;

    /// <summary>True only for a number that rounds to 1; a text, boolean or JSON value never counts.</summary>
    public static bool GetConfigValue(string key, bool defaultValue) =>
        _configValues.TryGetValue(key, out var value) ? RoundHalfEven(value, 0) == 1 : defaultValue;

    /// <summary>
    /// A switch written any of three ways: a JSON boolean, a number equal to 1, or the text "true" in any case. An
    /// absent key gives the default; a key that is there in another form is off.
    /// </summary>
    public static bool IsSwitchedOn(string key, bool defaultValue)
    {
        if (_boolConfigValues.TryGetValue(key, out var flag)) return flag;
        if (_configValues.TryGetValue(key, out var number)) return number == 1f;
        if (_stringConfigValues.TryGetValue(key, out var text)) return string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
        return _jsonConfigValues.ContainsKey(key) ? false : defaultValue;
    }

    public static float GetConfigValue(string key, float defaultValue) =>
        _configValues.TryGetValue(key, out var value) ? value : defaultValue;

    public static string GetConfigValue(string key, string defaultValue) =>
        _stringConfigValues.TryGetValue(key, out var value) ? value : defaultValue;

    private static int RoundHalfEven(float value, int fallback)
    {
        var rounded = Math.Round((double)value, MidpointRounding.ToEven);
        return double.IsFinite(rounded) && rounded >= int.MinValue && rounded <= int.MaxValue ? (int)rounded : fallback;
    }
}
