namespace Engine.UI.Text;

/// <summary>One known emoji: the characters that stand for it and the sprite that draws it (may be missing).</summary>
public sealed record EmojiSymbol(string Sequence, Atlas.UiAtlas? Atlas, string? SpriteName)
{
    public bool HasSymbol => Atlas is not null && SpriteName is not null && Atlas.Contains(SpriteName);
}
