namespace Engine.Streaming;

/// <summary>
/// How a terrain draws its small detail objects (grass, flowers, pebbles): the share of them drawn and how far away.
/// The vegetation drawing reads these each frame; device preferences hold the player's choice under
/// <see cref="DrawDistanceKey"/> and <see cref="FoliageDensityKey"/>.
/// </summary>
public sealed class TerrainDetail : Component
{
    public const string DrawDistanceKey = "terrain_DrawDistance";
    public const string FoliageDensityKey = "foliageDensity";

    private float _density = 1f;
    private float _distance = 80f;

    /// <summary>Share of detail objects drawn, 0 to 1.</summary>
    public float DetailObjectDensity
    {
        get => _density;
        set => _density = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _density;
    }

    /// <summary>Metres beyond which detail objects are not drawn; never negative.</summary>
    public float DetailObjectDistance
    {
        get => _distance;
        set => _distance = float.IsFinite(value) ? MathF.Max(0f, value) : _distance;
    }
}
