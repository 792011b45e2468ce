using System.Numerics;

namespace Kv.Content.Reserves;

/// <summary>
/// One region of a reserve: its name as the backend's reserve table gives it, the square it covers on the
/// ground (centre and half size, metres) and the animal types its spawn points and hotspots serve.
/// </summary>
public sealed record ReserveRegion(string Name, Vector2 Centre, float HalfSize, IReadOnlyList<string> AnimalTypes)
{
    /// <summary>Hunter spawn points in the region.</summary>
    public int PlayerSpawnPoints { get; init; } = 2;
    /// <summary>Spawn points per animal type, and the most animals each takes before others are preferred.</summary>
    public int SpawnPointsPerType { get; init; } = 2;
    public int MaxPerSpawnPoint { get; init; } = 3;
    public float SpawnRadius { get; init; } = 12f;
    /// <summary>Hotspots per animal type that roaming animals walk between.</summary>
    public int HotspotsPerType { get; init; } = 4;
    /// <summary>
    /// When above 0, one more hunter spawn point, a stand this many metres from the region's first animal spawn
    /// point on the way to its first hunter spawn point: a shot a beginner can make across open ground.
    /// </summary>
    public float StandDistance { get; init; }
}
