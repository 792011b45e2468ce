namespace Engine.UI.Text;

/// <summary>A list of emojis matched longest first.</summary>
public sealed class EmojiProvider : IEmojiProvider
{
    private readonly List<EmojiSymbol> _emojis = [];

    /// <summary>The shared provider labels use unless given another.</summary>
    public static EmojiProvider Default { get; private set; } = new();

    public IReadOnlyList<EmojiSymbol> Emojis => _emojis;

    public void Add(EmojiSymbol symbol)
    {
        ArgumentException.ThrowIfNullOrEmpty(symbol.Sequence, nameof(symbol));
        _emojis.Add(symbol);
    }

    public bool TryMatch(ReadOnlySpan<char> text, out int length, out EmojiSymbol symbol)
    {
        length = 0;
        symbol = null!;
        foreach (var e in _emojis)
        {
            if (e.Sequence.Length > length && text.StartsWith(e.Sequence, StringComparison.Ordinal))
            {
                length = e.Sequence.Length;
                symbol = e;
            }
        }
        return length > 0;
    }

    /// <summary>Replaces the shared provider with an empty one; for reload and test set-up.</summary>
    public static void ResetDefault() => Default = new EmojiProvider();
}
