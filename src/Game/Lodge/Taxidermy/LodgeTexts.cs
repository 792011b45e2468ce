using System.Globalization;

namespace Kv;

/// <summary>The lodge lists' words: a translation of the term, else the word itself made readable ("DARK_BROWN" → "Dark brown").</summary>
public static class LodgeTexts
{
    public static string Word(string prefix, string word, string suffix = "")
    {
        if (string.IsNullOrEmpty(word)) return "";
        var translated = GUIManager.GetLocalizedKey(prefix + word.ToUpperInvariant() + suffix);
        return translated.Length > 0 ? translated : Readable(word);
    }

    public static string ItemName(string itemType)
    {
        if (string.IsNullOrEmpty(itemType)) return "";
        var translated = GUIManager.GetItemLocalization(itemType);
        return translated.Length > 0 ? translated : Readable(itemType);
    }

    /// <summary>The text with its first letter in upper case.</summary>
    public static string Capitalised(string text) =>
        text.Length == 0 ? text : char.ToUpper(text[0], CultureInfo.InvariantCulture) + text[1..];

    public static string Readable(string word)
    {
        var spaced = word.Replace('_', ' ').Trim().ToLowerInvariant();
        return spaced.Length == 0 ? "" : char.ToUpper(spaced[0], CultureInfo.InvariantCulture) + spaced[1..];
    }
}
