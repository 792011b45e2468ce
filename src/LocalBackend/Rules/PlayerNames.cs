using System.Text.RegularExpressions;

namespace LocalBackend.Rules;

/// <summary>
/// The display-name rule. The naming window applies the same cleaning before it sends, but a request can come from
/// anything, so the server cleans and measures again and stores only what it measured. The same rule holds for the
/// name a device offers at its first login.
/// </summary>
internal static partial class PlayerNames
{
    public const int MinimumLength = 3;
    public const int MaximumLength = 24;

    private const string DefaultPrefix = "Hunter";

    /// <summary>
    /// Trimmed, without any control, format (the bidirectional overrides among them), private-use, surrogate or
    /// unassigned character, and trimmed again so a stripped invisible character cannot leave white space at either end.
    /// Lengths count UTF-16 units, as the client's do.
    /// </summary>
    public static string Clean(string text) => InvisibleCharacters().Replace(text.Trim(), "").Trim();

    /// <summary>The cleaned name when its length is allowed; otherwise false and why, in the words of a refusal.</summary>
    public static bool TryAccept(string typed, out string name, out string refusal)
    {
        name = Clean(typed);
        refusal = name.Length < MinimumLength ? $"a name needs at least {MinimumLength} visible characters"
            : name.Length > MaximumLength ? $"a name has at most {MaximumLength} characters"
            : "";
        return refusal.Length == 0;
    }

    /// <summary>
    /// The name of a new account: the offered one when the rule accepts it and nobody has it, else one made from the
    /// player id, with more of the id until it is free. The offer is the device's name, which the player did not type,
    /// so a refused one costs the login nothing; the player can still choose a name later.
    /// </summary>
    public static string ForNewPlayer(string? offered, string playerId, Func<string, bool> taken)
    {
        ArgumentNullException.ThrowIfNull(taken);
        if (offered != null && TryAccept(offered, out var name, out _) && !taken(name))
            return name;
        for (var digits = 4; digits <= Math.Min(playerId.Length, MaximumLength - DefaultPrefix.Length); digits += 2)
        {
            var made = DefaultPrefix + playerId[^digits..].ToUpperInvariant();
            if (!taken(made))
                return made;
        }
        // Eighteen hex digits of a random id do not repeat in practice; reaching here means names were chosen to block it.
        throw new InvalidOperationException($"no free name for player '{playerId}'");
    }

    [GeneratedRegex(@"\p{C}+")]
    private static partial Regex InvisibleCharacters();
}
