/*
 * Checks the localisation sheets and packs each one's terms for later use, keyed by the sheet
 * name.
 */
using System.Text.Json.Nodes;

namespace LocalBackend.Content;

internal static partial class ContentLoader
{
    /// <summary>"localisation.json": sheet name to {"key", "terms": language to term to text}.</summary>
    private static IReadOnlyDictionary<string, TermSheet> ReadTermSheets(ContentFile file)
    {
        var sheets = new Dictionary<string, TermSheet>(StringComparer.Ordinal);
        foreach (var (name, node) in file.RootObject())
        {
            var sheet = file.Obj(node, name);
            // An absent key or one that is not a text becomes an empty text, which then fails the
            // length check, so one message covers each case.
            var key = (sheet["key"] as JsonValue)?.TryGetValue<string>(out var text) == true ? text : "";
            // The client's sheet keys are 44 letters, digits, '_' and '-'.
            if (key.Length != 44 || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                throw file.Fail(name + ".key", "must be 44 letters, digits, '_' or '-'");
            var terms = file.Obj(sheet["terms"], name + ".terms");
            foreach (var (language, table) in terms)
            {
                foreach (var (term, value) in file.Obj(table, name + ".terms." + language))
                {
                    if (value is not JsonValue v || !v.TryGetValue<string>(out _))
                        throw file.Fail(name + ".terms." + language + "." + term, "must be a text");
                }
            }
            // The terms are turned into bytes once, after each language table and text has been
            // checked, so a malformed term stops the load instead of ending up in the packed
            // sheet.
            sheets[name] = new TermSheet(key, Bytes(terms));
        }
        return sheets;
    }
}
