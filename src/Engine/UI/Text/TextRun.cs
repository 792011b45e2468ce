namespace Engine.UI.Text;

/// <summary>
/// A stretch of a label's text with one style, by position in the source string (tags excluded).
/// An emoji run stands for its symbol instead of its characters.
/// </summary>
public readonly record struct TextRun(int Start, int Length)
{
    public Color? Color { get; init; }
    /// <summary>Index into the parse's link list, or -1.</summary>
    public int Link { get; init; } = -1;
    public bool Bold { get; init; }
    public bool Underline { get; init; }
    public EmojiSymbol? Emoji { get; init; }
}
