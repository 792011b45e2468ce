namespace Engine.UI.Text;

/// <summary>Finds emoji sequences at the start of a text.</summary>
public interface IEmojiProvider
{
    bool TryMatch(ReadOnlySpan<char> text, out int length, out EmojiSymbol symbol);
    /// <summary>Every emoji the provider knows, in the order they were added.</summary>
    IReadOnlyList<EmojiSymbol> Emojis { get; }
}
