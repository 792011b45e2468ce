using Engine.Json;

public static partial class GameConfig
{
    public static JsonValue? GetGUIWindowSettings(string name) => Find(_guiwindowSettings, name);

    public static JsonValue? GetChatSettings(string name) => Find(_chatSettings, name);

    public static JsonValue? GetRateDialogConfigValue(string fieldName) => Find(_rateDialogConfig, fieldName);

    public static JsonValue? GetInboxSettingsValue(string fieldName) => Find(_inboxSettings, fieldName);

    public static JsonValue? GetNetworkConfigValue(string fieldName) => Find(_networkConfig, fieldName);

    /// <summary>The field's number (0 when it is there but is no number), or the default when it is absent.</summary>
    public static float GetNetworkConfigValue(string fieldName, float defaultValue) =>
        _networkConfig.TryGetValue(fieldName, out var value) ? value.AsFloat(0f) : defaultValue;

    public static JsonValue? GetWebsiteLinkConfigValue(string fieldName) => Find(_websiteLinkConfig, fieldName);

    /// <summary>The environment's advert settings; the JSON null value when the name is empty or unknown.</summary>
    public static JsonValue GetAdMobEnvironmentConfig(string environment) =>
        !string.IsNullOrEmpty(environment) && _adMobConfig.TryGetValue(environment, out var value) ? value : JsonValue.Null;

    /// <summary>Bot settings are never filled.</summary>
    public static JsonValue? GetBotConfigValue(string fieldName) => null;

    public static Dictionary<string, JsonValue> GetAccountExperienceDictionary() => _AccountExperienceValues;

    public static List<ExpBoosterConfigData> GetExperienceBoosterConfigs() => expBoosterConfigs;

    /// <summary>Nothing fills the free-chest record.</summary>
    public static JsonValue GetFreeChestData() => _freeChestData;

    public static string? GetTrophyRankForLevel(int level) => _trophyConfig.GetValueOrDefault(level);

    public static string? GetAnimalRarityForLevel(int level) => _animalRarity.GetValueOrDefault(level);

    public static JsonValue? GetRarityVisualsDataForRarityIndex(string rarityName) => Find(_rarityConfig, rarityName);

    private static JsonValue? Find(Dictionary<string, JsonValue> table, string? name) =>
        name is not null && table.TryGetValue(name, out var value) ? value : null;
}
