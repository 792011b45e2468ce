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
        renderer.Tint = Mix(_baseTint.Value, color, strength);
    }

    /// <summary>A tint moved toward the rarity colour by the strength; the tint's own alpha is kept.</summary>
    public static Color Mix(Color tint, Color rarity, float strength)
    {
        var mix = Math.Clamp(strength * MixPerStrength, 0f, 1f);
        return new Color(tint.R + (rarity.R - tint.R) * mix, tint.G + (rarity.G - tint.G) * mix, tint.B + (rarity.B - tint.B) * mix, tint.A);
    }

    /// <summary>
    /// The coat a menu model of a killed animal wears: its fur with the rarity glow the animal wore in the reserve, so
    /// the harvest and the trophy show the animal the player saw. A new material: the loaded fur is shared.
    /// </summary>
    public static MeshMaterial Coat(MeshMaterial fur, string? rarity, bool objective)
    {
        ArgumentNullException.ThrowIfNull(fur);
        // The reserve's glow table: the rarity's colour, white for a level without one.
        var color = Color.White;
        foreach (var (name, rarityColor) in Kv.Content.Animals.ObjectiveMarkers.Rarities)
        {
            if (name != rarity)
                continue;
            color = rarityColor;
            break;
        }
        var coat = new MeshMaterial(fur.Name, Mix(fur.Color, color, objective ? WorldManager.ObjectiveRarityIntensity : WorldManager.RarityIntensity));
        if (fur.TryGetColor(MeshMaterial.RimColorProperty, out var rim))
            coat.SetColor(MeshMaterial.RimColorProperty, rim);
        return coat;
    }
}
