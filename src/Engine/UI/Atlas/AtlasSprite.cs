namespace Engine.UI.Atlas;

/// <summary>
/// A named rectangle of an atlas in pixels (origin top-left), with the slice borders and the transparent
/// paddings trimmed away when it was packed.
/// </summary>
public sealed record AtlasSprite(string Name, int X, int Y, int Width, int Height)
{
    public int BorderLeft { get; init; }
    public int BorderBottom { get; init; }
    public int BorderRight { get; init; }
    public int BorderTop { get; init; }
    public int PaddingLeft { get; init; }
    public int PaddingBottom { get; init; }
    public int PaddingRight { get; init; }
    public int PaddingTop { get; init; }

    public bool HasBorder => (BorderLeft | BorderBottom | BorderRight | BorderTop) != 0;
    public bool HasPadding => (PaddingLeft | PaddingBottom | PaddingRight | PaddingTop) != 0;
    /// <summary>Size of the source image before trimming.</summary>
    public int FullWidth => Width + PaddingLeft + PaddingRight;
    public int FullHeight => Height + PaddingBottom + PaddingTop;
}
