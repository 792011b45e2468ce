using Engine.Json;
using Kv.NetworkRequestModule;

public static partial class GameConfig
{
    /// <summary>
    /// Walks the reply (an array of {"key", "value"}): the first number and the first text of a key win, arrays and
    /// objects replace, sections are filled from their keys, the first boolean of a key is kept for the switches
    /// (<see cref="IsSwitchedOn"/>) and no other getter sees it. Then marks the configuration
    /// loaded, hands the network settings to the request client and raises <see cref="OnGameConfigLoaded"/>.
    /// </summary>
    public static void LoadConfig(JsonValue reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        foreach (var element in reply.Elements)
            LoadElement(element);
        _gameConfigLoaded = true;
        SetNetworkConfigValues();
        OnGameConfigLoaded?.Invoke();
    }

    private static void LoadElement(JsonValue element)
    {
        if (!element["key"].TryGetString(out var key) || key.Length == 0)
            return;
        var value = element["value"];
        if (!value.IsPresent)
            return;
        if (key.Contains("SCORING", StringComparison.Ordinal))
            ScoringRecord = value;
        switch (key)
        {
            case "RANK_COST":
                RankCostRecord = value;
                return;
            case "ACCURACY_CALCULATION_BASEVALUE":
                if (value.IsNumber)
                    ACCURACY_CALCULATION_BASEVALUE = value.AsFloat();
                return;
            case "ACCURACY_CALCULATION_DIVIDER":
                if (value.IsNumber)
                    ACCURACY_CALCULATION_DIVIDER = value.AsFloat();
                return;
            case "ACCURACY_ZOOM_MULTIPLIER":
                if (value.IsNumber)
                    ACCURACY_ZOOM_MULTIPLIER = value.AsFloat();
                return;
            case "PSEUDO_RANDOM_COUNT":
                if (value.IsNumber)
                    PSEUDO_RANDOM_COUNT = value.AsInt(PSEUDO_RANDOM_COUNT);
                return;
        }
        if (value.IsNumber && _configValues.TryAdd(key, value.AsFloat()))
            return;
        if (value.IsString && _stringConfigValues.TryAdd(key, value.AsString()))
            return;
        if (value.IsBool)
        {
            _boolConfigValues.TryAdd(key, value.AsBool());
            return;
        }
        LoadSection(key, value);
    }

    /// <summary>Copies the "NETWORK_CONFIG" fields into the request client; an absent field keeps its setting.</summary>
    public static void SetNetworkConfigValues()
    {
        NetworkRequestConfig.MAX_REQUESTS = NetworkInt("MAX_NETWORK_REQUESTS", NetworkRequestConfig.MAX_REQUESTS);
        NetworkRequestConfig.MAX_RETRY_COUNT = NetworkInt("MAX_NETWORK_RETRY_COUNT", NetworkRequestConfig.MAX_RETRY_COUNT);
        NetworkRequestConfig.RETRY_DELAY = GetNetworkConfigValue("NETWORK_RETRY_DELAY", NetworkRequestConfig.RETRY_DELAY);
        NetworkRequestConfig.TIMEOUT = NetworkInt("NETWORK_TIMEOUT", NetworkRequestConfig.TIMEOUT);
        NetworkRequestConfig.MIN_TIMEOUT = NetworkInt("NETWORK_MIN_TIMEOUT", NetworkRequestConfig.MIN_TIMEOUT);
        NetworkRequestConfig.MAX_TIMEOUT = NetworkInt("NETWORK_MAX_TIMEOUT", NetworkRequestConfig.MAX_TIMEOUT);
        NetworkRequestConfig.TIMEOUT_INCREASE_THRESHOLD = NetworkInt("NETWORK_TIMEOUT_INCREASE_THRESHOLD", NetworkRequestConfig.TIMEOUT_INCREASE_THRESHOLD);
        NetworkRequestConfig.TIMEOUT_DECREASE_THRESHOLD = NetworkInt("NETWORK_TIMEOUT_DECREASE_THRESHOLD", NetworkRequestConfig.TIMEOUT_DECREASE_THRESHOLD);
        NetworkRequestConfig.TIMEOUT_INCREASE_AMOUNT = NetworkInt("NETWORK_TIMEOUT_INCREASE_AMOUNT", NetworkRequestConfig.TIMEOUT_INCREASE_AMOUNT);
        NetworkRequestConfig.TIMEOUT_DECREASE_AMOUNT = NetworkInt("NETWORK_TIMEOUT_DECREASE_AMOUNT", NetworkRequestConfig.TIMEOUT_DECREASE_AMOUNT);
        NetworkRequestConfig.TIMEOUT_POST = NetworkInt("NETWORK_TIMEOUT_POST", NetworkRequestConfig.TIMEOUT_POST);
    }

    // Truncated toward zero; a configured number beyond the int range keeps the current setting.
    private static int NetworkInt(string field, int current)
    {
        var value = Math.Truncate((double)GetNetworkConfigValue(field, current));
        return double.IsFinite(value) && value >= int.MinValue && value <= int.MaxValue ? (int)value : current;
    }

    /// <summary>Forgets everything (test set-up only; the game never clears the configuration).</summary>
    internal static void ResetForTests()
    {
        _gameConfigLoaded = false;
        _configValues.Clear();
        _stringConfigValues.Clear();
        _jsonConfigValues.Clear();
        _boolConfigValues.Clear();
        ClearSections();
        ScoringRecord = JsonValue.Missing;
        RankCostRecord = JsonValue.Missing;
        ACCURACY_CALCULATION_BASEVALUE = 100f;
        ACCURACY_CALCULATION_DIVIDER = 10f;
        ACCURACY_ZOOM_MULTIPLIER = 1f;
        PSEUDO_RANDOM_COUNT = 50;
        OnGameConfigLoaded = null;
        TermTranslator = null;
    }
}
