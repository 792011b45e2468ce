/*
 * Sorts one configuration entry into the table its key belongs to. LoadSection picks the table,
 * and StoreByName, StoreFields and LoadRarities fill it: the first indexes array elements by one
 * of their text fields, the second copies an object's members. Array and object values of other
 * keys go to the shared _jsonConfigValues. The tables keep what earlier loads put there until
 * ClearSections runs, so a second load merges into the first.
 */
using Engine.Json;

public static partial class GameConfig
{
    private static readonly Dictionary<string, JsonValue> _AccountExperienceValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Entries are appended without a key, so loading the same three packages twice with no
    /// ClearSections between leaves six.
    /// </summary>
    private static readonly List<ExpBoosterConfigData> expBoosterConfigs = [];
    private static readonly Dictionary<string, JsonValue> _guiwindowSettings = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _chatSettings = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _rateDialogConfig = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _networkConfig = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _websiteLinkConfig = new(StringComparer.Ordinal);
    private static readonly Dictionary<int, string> _animalRarity = [];
    private static readonly Dictionary<int, string> _trophyConfig = [];
    private static readonly Dictionary<string, JsonValue> _rarityConfig = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _adMobConfig = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, JsonValue> _inboxSettings = new(StringComparer.Ordinal);

    /// <summary>Section keys in the order they are tried; a key whose value lacks a section's shape falls through.</summary>
    private static void LoadSection(string key, JsonValue value)
    {
        // Matching is case-sensitive. The cases without an array guard return whatever the value's
        // shape, so those keys never reach _jsonConfigValues.
        switch (key)
        {
            case "GUIWINDOW_SETTINGS" when value.IsArray:
                StoreByName(_guiwindowSettings, value, "name", firstWins: false);
                return;
            case "ACCOUNT_EXPERIENCE_SETTINGS" when value.IsArray:
                StoreByName(_AccountExperienceValues, value, "game_key", firstWins: false);
                return;
            // An array under this key is dropped on purpose of this case: without it the array
            // would land in _jsonConfigValues.
            case "SHARED_PRICE_POOL" when value.IsArray:
                return;
            case "EXPERIENCE_BOOSTER_PACKAGES" when value.IsArray:
                foreach (var element in value.Elements)
                {
                    if (!element.IsNull)
                        expBoosterConfigs.Add(new ExpBoosterConfigData(element));
                }
                return;
            case "CHAT_CONFIGS" when value.IsArray:
                StoreByName(_chatSettings, value, "name", firstWins: false);
                return;
            case "RATE_DIALOG_CONFIG":
                StoreFields(_rateDialogConfig, value);
                return;
            case "INBOX_SETTINGS":
                StoreFields(_inboxSettings, value);
                return;
            case "NETWORK_CONFIG":
                StoreFields(_networkConfig, value);
                return;
            case "WEBSITE_LINK_CONFIG":
                StoreFields(_websiteLinkConfig, value);
                return;
            case "TROPHY_CONFIG":
                foreach (var element in value.Elements)
                {
                    // Entries without an int_value share key -1, and the last entry of a number
                    // wins.
                    if (!element.IsNull)
                        _trophyConfig[element.GetInt("int_value", -1)] = element.GetString("name");
                }
                return;
            case "RARITY_CONFIG":
                LoadRarities(value);
                return;
            // The first entry of an environment stays, even across loads, whereas the other named
            // sections let the last one win.
            case "ADMOB_CONFIG" when value.IsArray:
                StoreByName(_adMobConfig, value, "environment", firstWins: true);
                return;
        }
        // A number, text or boolean that gets this far is not stored here.
        if (value.IsArray || value.IsObject)
            _jsonConfigValues[key] = value;
    }

    private static void LoadRarities(JsonValue value)
    {
        foreach (var element in value.Elements)
        {
            if (element.IsNull)
                continue;
            var name = element.GetString("name");
            foreach (var level in element["levels"].Elements)
            {
                // Fractions are cut towards zero, so 2.9 counts as level 2; a level that is not a
                // number counts as level 0 and can overwrite that level's name.
                var number = level.IsNumber ? Math.Truncate(level.AsDouble()) : 0;
                // The range check comes before the cast because a double outside int has no
                // dependable int value; NaN fails it too.
                if (number >= int.MinValue && number <= int.MaxValue)
                    _animalRarity[(int)number] = name;
            }
            // A nameless rarity gets no record, though its levels have already been mapped to the
            // empty name above.
            if (name.Length > 0)
                _rarityConfig[name] = element;
        }
    }

    private static void StoreByName(Dictionary<string, JsonValue> table, JsonValue array, string field, bool firstWins)
    {
        foreach (var element in array.Elements)
        {
            if (!element.IsPresent)
                continue;
            var name = element.GetString(field);
            if (name.Length == 0)
                continue;
            // With elements A1 and A2 both named "A", firstWins keeps A1; otherwise A2 replaces
            // it.
            if (firstWins)
                table.TryAdd(name, element);
            else
                table[name] = element;
        }
    }

    /// <summary>
    /// Merges member by member: a field missing from a later value keeps its earlier one.
    /// </summary>
    private static void StoreFields(Dictionary<string, JsonValue> table, JsonValue value)
    {
        foreach (var (name, field) in value.Members)
        {
            if (name.Length > 0)
                table[name] = field;
        }
    }

    /// <summary>
    /// A new section table must be added here too, or its entries outlive the clearing.
    /// _jsonConfigValues is not touched.
    /// </summary>
    private static void ClearSections()
    {
        _AccountExperienceValues.Clear();
        expBoosterConfigs.Clear();
        _guiwindowSettings.Clear();
        _chatSettings.Clear();
        _rateDialogConfig.Clear();
        _networkConfig.Clear();
        _websiteLinkConfig.Clear();
        _animalRarity.Clear();
        _trophyConfig.Clear();
        _rarityConfig.Clear();
        _adMobConfig.Clear();
        _inboxSettings.Clear();
    }
}
