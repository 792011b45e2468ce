using System.Numerics;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>Where one region's spawn points, hotspots and hunter spawn points stand, picked on dry, gentle ground.</summary>
public sealed record ReserveRegionPoints(
    ReserveRegion Region,
    IReadOnlyList<(string Type, Vector3 Position)> SpawnPoints,
    IReadOnlyList<(string Type, Vector3 Position)> Hotspots,
    IReadOnlyList<Vector3> PlayerSpawns)
{
    public static ReserveRegionPoints Pick(ReserveTheme theme, ReserveRegion region, Heightmap ground, int regionIndex)
    {
        var random = new Random(theme.Seed * 31 + regionIndex);
        var spawns = new List<(string, Vector3)>();
        var hotspots = new List<(string, Vector3)>();
        foreach (var type in region.AnimalTypes)
        {
            for (var i = 0; i < region.SpawnPointsPerType; i++) spawns.Add((type, Spot(theme, region, ground, random, 0.7f)));
            for (var i = 0; i < region.HotspotsPerType; i++) hotspots.Add((type, Spot(theme, region, ground, random, 0.85f)));
        }
        var players = new List<Vector3>();
        for (var i = 0; i < region.PlayerSpawnPoints; i++) players.Add(Spot(theme, region, ground, random, 0.5f));
        // Placed after every draw, so the stand moves nothing else of the region.
        if (region.StandDistance > 0f && spawns.Count > 0 && players.Count > 0)
        {
            var meadow = new Vector2(spawns[0].Item2.X, spawns[0].Item2.Z);
            var way = new Vector2(players[0].X, players[0].Z) - meadow;
            if (way.LengthSquared() > 1f)
            {
                var at = meadow + Vector2.Normalize(way) * region.StandDistance;
                players.Add(new Vector3(at.X, ground.GetHeight(at.X, at.Y), at.Y));
            }
        }
        return new ReserveRegionPoints(region, spawns, hotspots, players);
    }

    /// <summary>A dry spot of gentle slope within a share of the region's half size; the centre when none is found.</summary>
    private static Vector3 Spot(ReserveTheme theme, ReserveRegion region, Heightmap ground, Random random, float share)
    {
        var best = new Vector3(region.Centre.X, ground.GetHeight(region.Centre.X, region.Centre.Y), region.Centre.Y);
        for (var attempt = 0; attempt < 64; attempt++)
        {
            var x = region.Centre.X + (random.NextSingle() * 2f - 1f) * region.HalfSize * share;
            var z = region.Centre.Y + (random.NextSingle() * 2f - 1f) * region.HalfSize * share;
            var y = ground.GetHeight(x, z);
            var slope = MathF.Abs(ground.GetHeight(x + 3f, z) - ground.GetHeight(x - 3f, z)) + MathF.Abs(ground.GetHeight(x, z + 3f) - ground.GetHeight(x, z - 3f));
            if (y > theme.WaterLevel + 1.5f && slope < 2.4f && y < theme.SnowLine) return new Vector3(x, y, z);
        }
        return best;
    }
}
