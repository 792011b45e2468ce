using Engine;

namespace Kv.UI.Theme;

/// <summary>The game's colours: dusk forest greens for surfaces, warm amber for what the player should press.</summary>
public sealed record UiPalette
{
    public Color Backdrop { get; init; } = Color.FromBytes(0x0B, 0x12, 0x0F, 0xB8);
    public Color Window { get; init; } = Color.FromBytes(0x1C, 0x27, 0x22);
    public Color WindowEdge { get; init; } = Color.FromBytes(0x3A, 0x4D, 0x42);
    public Color Header { get; init; } = Color.FromBytes(0x27, 0x37, 0x2E);
    public Color Card { get; init; } = Color.FromBytes(0x25, 0x33, 0x2C);
    public Color CardHover { get; init; } = Color.FromBytes(0x2E, 0x40, 0x37);
    public Color Track { get; init; } = Color.FromBytes(0x10, 0x18, 0x14);
    public Color Primary { get; init; } = Color.FromBytes(0xE3, 0x9B, 0x2D);
    public Color Secondary { get; init; } = Color.FromBytes(0x4E, 0x6B, 0x5B);
    public Color Confirm { get; init; } = Color.FromBytes(0x5F, 0xA3, 0x5A);
    public Color Danger { get; init; } = Color.FromBytes(0xC8, 0x50, 0x3C);
    public Color Text { get; init; } = Color.FromBytes(0xF2, 0xEB, 0xDD);
    public Color TextDim { get; init; } = Color.FromBytes(0xA4, 0xB0, 0xA2);
    public Color TextOnPrimary { get; init; } = Color.FromBytes(0x2A, 0x1A, 0x06);
    /// <summary>What is short on an amber button: the plain danger red barely stands out from the amber.</summary>
    public Color DangerOnPrimary { get; init; } = Color.FromBytes(0x7A, 0x0C, 0x06);
    public Color Link { get; init; } = Color.FromBytes(0x14, 0x8F, 0xDE);
    public Color Gold { get; init; } = Color.FromBytes(0xF5, 0xC8, 0x4C);
}
