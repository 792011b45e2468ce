/*
 * Keeps a set of fixed colours as shared read-only values, with no logic and no setup to call
 * first. Each gives its red, green and blue as fractions from 0 to 1. The light and dark variants
 * are separate literals, so changing Walnut leaves WalnutLight as it was.
 */
using Engine;

namespace Kv.Content.Taxidermy;

/// <summary>Colours of the trophy stands, plaques and biomes.</summary>
public static class TrophyPalette
{
    public static readonly Color Walnut = new(0.36f, 0.22f, 0.13f);
    public static readonly Color WalnutLight = new(0.47f, 0.30f, 0.18f);
    public static readonly Color Oak = new(0.64f, 0.46f, 0.27f);
    public static readonly Color OakLight = new(0.74f, 0.56f, 0.34f);
    public static readonly Color Brass = new(0.86f, 0.68f, 0.32f);
    public static readonly Color Stone = new(0.50f, 0.48f, 0.45f);
    public static readonly Color StoneDark = new(0.38f, 0.36f, 0.34f);
    public static readonly Color Moss = new(0.33f, 0.45f, 0.22f);
    public static readonly Color Grass = new(0.45f, 0.55f, 0.25f);
    public static readonly Color DryGrass = new(0.76f, 0.66f, 0.40f);
    public static readonly Color Soil = new(0.40f, 0.30f, 0.20f);
    public static readonly Color Bark = new(0.38f, 0.27f, 0.18f);
    public static readonly Color Glow = new(1.0f, 0.86f, 0.55f);
    public static readonly Color UpgradeGlow = new(0.55f, 1.0f, 0.45f);
}
