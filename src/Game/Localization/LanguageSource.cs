using Engine.Json;

namespace Kv.Localization;

/// <summary>
/// One source of terms by language, with the sheet it is refreshed from. A downloaded sheet is a JSON object of
/// languages, each an object of terms and texts; importing it in replace mode swaps the terms it names.
/// </summary>
public sealed class LanguageSource
{
    private readonly Dictionary<string, Dictionary<string, string>> _languages = new(StringComparer.Ordinal);

    public string SheetName { get; set; } = "";
    public string SheetKey { get; set; } = "";

    public IEnumerable<string> Languages => _languages.Keys;

    public void AddLanguage(string language, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        ArgumentNullException.ThrowIfNull(terms);
        _languages[language] = new Dictionary<string, string>(terms, StringComparer.Ordinal);
    }

    public bool HasLanguage(string language) => _languages.ContainsKey(language);

    public bool TryGetTerms(string language, out IReadOnlyDictionary<string, string> terms)
    {
        var found = _languages.TryGetValue(language, out var table);
        terms = table ?? (IReadOnlyDictionary<string, string>)new Dictionary<string, string>(0);
        return found;
    }

    public bool TryGetTerm(string language, string term, out string text)
    {
        text = "";
        return _languages.TryGetValue(language, out var terms) && terms.TryGetValue(term, out text!);
    }

    /// <summary>Reads a downloaded sheet, its texts replacing those of the same terms; false (and nothing changed)
    /// when it is not an object of term tables.</summary>
    public bool ImportSheet(string text)
    {
        if (!JsonValue.TryParse(text, out var sheet, out _) || !sheet.IsObject)
            return false;
        foreach (var (language, terms) in sheet.Members)
        {
            if (!terms.IsObject || language.Length == 0)
                continue;
            if (!_languages.TryGetValue(language, out var table))
                _languages[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (term, value) in terms.Members)
            {
                if (value.TryGetString(out var translation))
                    table[term] = translation;
            }
        }
        return true;
    }
}
