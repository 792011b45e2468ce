namespace Engine.UI.Text;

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
