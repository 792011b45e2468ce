using Engine;
using Engine.Components;

namespace Kv;

/// <summary>
/// A model's rarity glow: its renderer's colour moved toward the rarity colour by the strength. The fur's own
/// colour is kept from the first glow, so a pooled model worn by an animal of another rarity glows afresh.
/// </summary>
public sealed class RarityGlow : Component
{
    /// <summary>How far one unit of strength moves the fur toward the rarity colour (8, an objective's, is 40 %).</summary>
    public const float MixPerStrength = 0.05f;

    private Color? _baseTint;

    public Color RarityColor { get; private set; }

    public float Strength { get; private set; }

    public void Apply(MeshRenderer renderer, Color color, float strength)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        _baseTint ??= renderer.Tint;
        RarityColor = color;
        Strength = strength;
        var mix = Math.Clamp(strength * MixPerStrength, 0f, 1f);
        var b = _baseTint.Value;
        renderer.Tint = new Color(b.R + (color.R - b.R) * mix, b.G + (color.G - b.G) * mix, b.B + (color.B - b.B) * mix, b.A);
    }
}
