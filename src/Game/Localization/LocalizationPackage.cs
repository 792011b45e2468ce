namespace Kv.Localization;

/// <summary>
/// The game's terms by language and the current language. Lookups fall back to English for a term the current
/// language lacks. Main thread only.
/// </summary>
public static class LocalizationPackage
{
    public const string English = "English";
    public const string German = "German";

    private static readonly List<LanguageSource> _sources = [];
    // Languages that lack terms the interface shows: offering one would show a mix of it and English.
    private static readonly HashSet<string> _disabled = new(StringComparer.Ordinal);

    public static string CurrentLanguage { get; private set; } = English;

    public static IReadOnlyList<LanguageSource> Sources => _sources;

    /// <summary>Fills the built-in source when there is none yet.</summary>
    public static void CollectSources()
    {
        if (_sources.Count > 0)
            return;
        var builtIn = new LanguageSource();
        builtIn.AddLanguage(English, FurTerms.WithEnglish(EnglishTerms.Table));
        builtIn.AddLanguage(German, GermanTerms.Table);
        _sources.Add(builtIn);
    }

    /// <summary>
    /// Switches off every language that lacks a term English has, so only languages that can show the whole
    /// interface are offered or applied; run again after new terms arrive.
    /// </summary>
    public static void DisableUnsupportedLanguages()
    {
        CollectSources();
        _disabled.Clear();
        foreach (var source in _sources)
        {
            if (!source.TryGetTerms(English, out var english))
                continue;
            foreach (var language in source.Languages)
            {
                if (language == English || !source.TryGetTerms(language, out var terms))
                    continue;
                foreach (var term in english.Keys)
                {
                    if (terms.ContainsKey(term))
                        continue;
                    _disabled.Add(language);
                    break;
                }
            }
        }
        if (_disabled.Contains(CurrentLanguage))
            CurrentLanguage = English;
    }

    /// <summary>The languages that may be chosen, in source order.</summary>
    public static List<string> EnabledLanguages()
    {
        CollectSources();
        var list = new List<string>();
        foreach (var source in _sources)
            foreach (var language in source.Languages)
                if (!_disabled.Contains(language) && !list.Contains(language))
                    list.Add(language);
        return list;
    }

    /// <summary>Whether a language is present and not switched off; "German (Austria)" matches "German".</summary>
    public static bool HasLanguage(string language) => TryMatch(language, out _);

    /// <summary>Makes a present language current; false (current unchanged) for one that is missing.</summary>
    public static bool SetCurrentLanguage(string language)
    {
        if (!TryMatch(language, out var match))
            return false;
        CurrentLanguage = match;
        return true;
    }

    /// <summary>The text of a term in the current language, else in English; null when no source has it.</summary>
    public static string? Translate(string term)
    {
        CollectSources();
        foreach (var source in _sources)
        {
            if (source.TryGetTerm(CurrentLanguage, term, out var text) || source.TryGetTerm(English, term, out text))
                return text;
        }
        return null;
    }

    /// <summary>The term's text, or <paramref name="fallback"/> when it has none.</summary>
    public static string Term(string term, string fallback) => Translate(term) ?? fallback;

    private static bool TryMatch(string language, out string match)
    {
        CollectSources();
        match = "";
        if (string.IsNullOrEmpty(language))
            return false;
        var bare = language.Split(" (", 2)[0];
        foreach (var source in _sources)
        {
            foreach (var candidate in source.Languages)
            {
                if ((candidate == language || candidate == bare) && !_disabled.Contains(candidate))
                {
                    match = candidate;
                    return true;
                }
            }
        }
        return false;
    }

    internal static void ResetForTests()
    {
        _sources.Clear();
        _disabled.Clear();
        CurrentLanguage = English;
    }
}
