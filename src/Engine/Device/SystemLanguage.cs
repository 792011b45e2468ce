using System.Globalization;

namespace Engine.Device;

/// <summary>
/// The operating system's interface language, named in English ("German", "French", ...). The process runs with
/// invariant globalisation, so the language is read where the system states it: the locale variables on Unix
/// (LANGUAGE, LC_ALL, LC_MESSAGES, LANG, in that order), else the interface culture. "English" when none names one.
/// </summary>
public static class SystemLanguage
{
    public const string Fallback = "English";

    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["hi"] = "Hindi", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian", ["no"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish",
        ["th"] = "Thai", ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <summary>The system's interface language now.</summary>
    public static string Read() => Read(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture.Name);

    /// <summary>The language named by the first locale variable that names one, else by <paramref name="culture"/>.</summary>
    public static string Read(Func<string, string?> variable, string? culture)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in LocaleVariables)
        {
            // LANGUAGE is a list of preferences ("de_AT:de:en"); the first one the table knows wins.
            foreach (var locale in (variable(name) ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            {
                if (TryName(locale, out var language))
                    return language;
            }
        }
        return TryName(culture, out var fromCulture) ? fromCulture : Fallback;
    }

    /// <summary>The English name of a locale such as "de_DE.UTF-8", "pt-BR" or "zh_TW"; false for "C", "POSIX" and unknown codes.</summary>
    public static bool TryName(string? locale, out string language)
    {
        language = Fallback;
        if (string.IsNullOrEmpty(locale))
            return false;
        var code = locale.Split('.', '@')[0];
        var parts = code.Split('_', '-');
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            var region = parts.Length > 1 ? parts[1] : "";
            language = region is "TW" or "HK" or "MO" or "Hant" ? "ChineseTraditional" : "ChineseSimplified";
            return true;
        }
        if (!Names.TryGetValue(parts[0], out var name))
            return false;
        language = name;
        return true;
    }
}
