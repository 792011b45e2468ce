namespace Engine.UI.Text;

/// <summary>One known emoji: the characters that stand for it and the sprite that draws it (may be missing).</summary>
public sealed record EmojiSymbol(string Sequence, Atlas.UiAtlas? Atlas, string? SpriteName)
{
    public bool HasSymbol => Atlas is not null && SpriteName is not null && Atlas.Contains(SpriteName);
}

/// <summary>Finds emoji sequences at the start of a text.</summary>
public interface IEmojiProvider
{
    bool TryMatch(ReadOnlySpan<char> text, out int length, out EmojiSymbol symbol);
    /// <summary>Every emoji the provider knows, in the order they were added.</summary>
    IReadOnlyList<EmojiSymbol> Emojis { get; }
}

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

/// <summary>Wraps a provider and keeps only the emojis the filter accepts.</summary>
public sealed class FilteredEmojiProvider(IEmojiProvider inner, Func<string, EmojiSymbol, bool> filter) : IEmojiProvider
{
    public IReadOnlyList<EmojiSymbol> Emojis => inner.Emojis.Where(e => filter(e.Sequence, e)).ToList();

    /// <summary>Longest accepted match: a hidden long emoji leaves its shorter prefix free to match.</summary>
    public bool TryMatch(ReadOnlySpan<char> text, out int length, out EmojiSymbol symbol)
    {
        length = 0;
        symbol = null!;
        if (!inner.TryMatch(text, out var l, out var s)) return false;
        if (filter(s.Sequence, s))
        {
            (length, symbol) = (l, s);
            return true;
        }
        foreach (var e in inner.Emojis)
        {
            if (e.Sequence.Length <= length || !text.StartsWith(e.Sequence, StringComparison.Ordinal) || !filter(e.Sequence, e)) continue;
            length = e.Sequence.Length;
            symbol = e;
        }
        return length > 0;
    }
}
