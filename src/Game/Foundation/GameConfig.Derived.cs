using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;

public static partial class GameConfig
{
    /// <summary>Translation of a localisation term, or null when it has none. The localisation layer sets it; without
    /// it the built-in formats are used.</summary>
    public static Func<string, string?>? TermTranslator { get; set; }

    /// <summary>The rarity name of level difficulty - 1; empty text (and an error) when there is none.</summary>
    public static string GetAnimalRarityForDifficulty(int difficulty)
    {
        if (_animalRarity.TryGetValue(difficulty - 1, out var name))
            return name;
        Kv.Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not find a rarity matching difficulty {0}", difficulty));
        return string.Empty;
    }

    /// <summary>The rarity record's "color"; white without a record or a readable colour.</summary>
    public static Color GetColorForAnimalRarity(string rarity) =>
        _rarityConfig.TryGetValue(rarity ?? string.Empty, out var record) && HtmlColor.TryParse(record.GetString("color"), out var color)
            ? color
            : Color.White;

    /// <summary>Friendly or enemy outline colour; magenta without "TEAM_OUTLINE_COLORS".</summary>
    public static Color GetOutlineColor(bool friendly)
    {
        if (!_jsonConfigValues.TryGetValue("TEAM_OUTLINE_COLORS", out var colors))
            return Color.Magenta;
        var text = colors.GetString(friendly ? "friendly" : "enemy", "#000000FF");
        return HtmlColor.TryParse(text, out var color) ? color : Color.Magenta;
    }

    public static string GetWebsiteLink(WebsiteType websiteType)
    {
        if (_websiteLinkConfig.TryGetValue(websiteType.ToString(), out var link) && link.TryGetString(out var text) && text.Length > 0)
            return text;
        return GetFallbackWebsiteLink();
    }

    public static string GetFallbackWebsiteLink() => string.Empty;

    public static int RankOrRarityToIndex(string rankName) => (rankName ?? string.Empty).ToUpperInvariant() switch
    {
        "COMMON" or "BRONZE" => 0,
        "UNCOMMON" or "SILVER" => 1,
        "RARE" or "GOLD" => 2,
        "EPIC" or "DIAMOND" => 3,
        "LEGENDARY" => 4,
        _ => -1,
    };

    public static string ConvertRarity(string rankName) => (rankName ?? string.Empty).ToUpperInvariant() switch
    {
        "COMMON" => "bronze",
        "UNCOMMON" => "silver",
        "RARE" => "gold",
        "EPIC" => "diamond",
        "LEGENDARY" => "platinum",
        "BRONZE" => "common",
        "SILVER" => "uncommon",
        "GOLD" => "rare",
        "DIAMOND" => "legendary",
        "PLATINUM" => "epic",
        _ => string.Empty,
    };

    public static int GetRankingListSeason() =>
        _jsonConfigValues.TryGetValue("LEAGUERANKINGS_LIST_SETTINGS", out var list) && list.IsArray && list.Count > 0
            ? list[0].GetInt("current_season")
            : 0;

    /// <summary>The first "GAMEMODE_CONFIG" element of that "type"; the JSON null value when none.</summary>
    public static JsonValue GetGameModeConfig(string gameMode)
    {
        foreach (var mode in GetConfigValue("GAMEMODE_CONFIG", JsonValue.Null).Elements)
        {
            if (mode["type"].TryGetString(out var type) && type == gameMode)
                return mode;
        }
        return JsonValue.Null;
    }

    public static JsonValue GetALLGameModeConfigs() => GameModes(singlePlayerOnly: false);

    public static JsonValue GetAllSinglePlayerModeConfig() => GameModes(singlePlayerOnly: true);

    private static JsonValue GameModes(bool singlePlayerOnly)
    {
        var result = JsonValue.NewArray();
        var modes = GetConfigValue("GAMEMODE_CONFIG", JsonValue.Null);
        if (!modes.IsArray)
            return result;
        foreach (var mode in modes.Elements)
        {
            if (mode.GetBool("is_enabled") && (!singlePlayerOnly || mode.GetBool("is_single_player", true)))
                result.Add(mode);
        }
        return result;
    }

    /// <summary>
    /// A backend date text as UTC: "yyyy-MM-ddTHH:mm:ss.fffZ", another round-trip text ending in "Z", or
    /// "d.M.yyyy H:m:s", always read with the invariant culture so the device's language cannot change the date.
    /// </summary>
    public static DateTime TryGetUtcDate(string? date, DateTime defaultValue) =>
        JsonDate.TryParse(date, out var utc) ? utc : defaultValue;

    /// <summary>Re-seeds the engine's generator from the clock and draws common to epic (legendary never).</summary>
    public static Rarity GetRandomRarity()
    {
        var random = Application.Current.Random;
        random.Reseed(DateTime.Now.Millisecond);
        return (Rarity)random.Range(0, 4);
    }

    /// <summary>
    /// Experience a hero needs up to <paramref name="level"/>: over the item configuration's "upgrade_prices" with a
    /// "level_index" from 0 to the level, the whole parts of the "amount" entries whose partner in "type" is the
    /// field "experience". 0 for a level of 0 or less or without a configuration.
    /// </summary>
    public static int GetHeroLevelExperienceNeeded(int level, JsonValue? heroConfig)
    {
        if (level <= 0 || heroConfig is not { IsPresent: true })
            return 0;
        long sum = 0;
        foreach (var price in heroConfig["upgrade_prices"].Elements)
        {
            if (!price["level_index"].TryGetLong(out var index) || index < 0 || index > level)
                continue;
            var amounts = price["amount"];
            var types = price["type"];
            for (var i = 0; i < amounts.Count; i++)
            {
                if (amounts[i].IsNumber && types[i] is { IsObject: true } type && type.GetString("field") == "experience")
                    sum += (long)Math.Truncate(amounts[i].AsDouble());
            }
        }
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public static string TimeSpanToDurationLabel(TimeSpan timeSpan)
    {
        var days = (int)timeSpan.TotalDays;
        if (Math.Abs(days) >= 1)
            return Format("D_H_M", "{0}d {1}h {2}m", days, timeSpan.Hours, timeSpan.Minutes);
        return Format("H_M", "{0}h {1}m", timeSpan.Hours, timeSpan.Minutes);
    }

    /// <summary>Days, hours and minutes from server-synchronised now until the record's "end_date".</summary>
    public static string EventTimeRemaining(bool simplified, JsonValue record)
    {
        var end = TryGetUtcDate(record?.GetString("end_date"), DateTime.MinValue);
        if (end == DateTime.MinValue)
            return string.Empty;
        var span = end - NetworkRequestManager.UtcNow;
        var days = (int)span.TotalDays;
        var hours = (int)span.TotalHours - 24 * days;
        var minutes = (int)span.TotalMinutes - 60 * (int)span.TotalHours;
        if (simplified)
            return TermTranslator?.Invoke("D_H_M") is { } term ? SafeFormat(term, days, hours, minutes) : string.Empty;
        return days != 0
            ? Format("D_H_M", "{0}d {1}h {2}m", days, hours, minutes)
            : Format("H_M", "{0}h {1}m", hours, minutes);
    }

    private static string Format(string term, string fallback, params object[] values) =>
        SafeFormat(TermTranslator?.Invoke(term) ?? fallback, values);

    // A translation is outside text: a broken placeholder must not throw inside a screen.
    private static string SafeFormat(string format, params object[] values)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, values);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
