/*
 * Looks up translated texts, with the helpers adding a category prefix to the key before the
 * shared lookup.
 */
using System.Globalization;
using Kv.Localization;

public sealed partial class GUIManager
{
    /// <summary>The term's translation in the current language; "" when the term is missing.</summary>
    public static string GetLocalizedKey(string term) => LocalizationPackage.Translate(term) ?? "";

    public static string GetItemLocalization(string key) => GetLocalizedKey("ITEMS/" + key);

    public static string GetFormatLocalization(string key) => GetLocalizedKey("STRING_FORMATTING/" + key);

    /// <summary>
    /// A missing term gives an empty format and so an empty result; a placeholder without an
    /// argument throws FormatException.
    /// </summary>
    public static string GetFormattedLocalization(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, GetFormatLocalization(key), args);
}
