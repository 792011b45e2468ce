using System.Text.RegularExpressions;

namespace LocalBackend.Rules;

/// <summary>
/// The display-name rule. The naming window applies the same cleaning before it sends, but a request can come from
/// anything, so the server cleans and measures again and stores only what it measured.
/// </summary>
internal static partial class PlayerNames
{
    public const int MinimumLength = 3;
    public const int MaximumLength = 24;

    /// <summary>
    /// Trimmed, without any control, format, private-use, surrogate or unassigned character, and trimmed again so a
    /// stripped invisible character cannot leave white space at either end. Lengths count UTF-16 units, as the client's do.
    /// </summary>
    public static string Clean(string text) => InvisibleCharacters().Replace(text.Trim(), "").Trim();

    [GeneratedRegex(@"\p{C}+")]
    private static partial Regex InvisibleCharacters();
}
