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
    /// <summary>The stand among the hunter spawn points, when the region has one.</summary>
    public Vector3? Stand { get; init; }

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
                var at = StandSpot(theme, region, ground, meadow, Vector2.Normalize(way));
                var stand = new Vector3(at.X, ground.GetHeight(at.X, at.Y), at.Y);
                players.Add(stand);
                return new ReserveRegionPoints(region, spawns, hotspots, players) { Stand = stand };
            }
        }
        return new ReserveRegionPoints(region, spawns, hotspots, players);
    }

    /// <summary>
    /// The stand's place at its distance from the meadow: on the way to the first hunter spawn point when the ground
    /// leaves the whole meadow in view from there, else the first turn off that way, in steps of 30 degrees, that
    /// sees the most of it over the ground's rises.
    /// </summary>
    private static Vector2 StandSpot(ReserveTheme theme, ReserveRegion region, Heightmap ground, Vector2 meadow, Vector2 way)
    {
        var best = meadow + way * region.StandDistance;
        var bestSeen = -1;
        foreach (var turn in new[] { 0, 30, -30, 60, -60, 90, -90, 120, -120, 150, -150, 180 })
        {
            var direction = Vector2.Transform(way, Matrix3x2.CreateRotation(turn * MathF.PI / 180f));
            var at = meadow + direction * region.StandDistance;
            if (ground.GetHeight(at.X, at.Y) < theme.WaterLevel + 1.5f) continue;
            var seen = SeenOfMeadow(ground, at, meadow, region.SpawnRadius);
            if (seen > bestSeen) (best, bestSeen) = (at, seen);
            if (seen == MeadowSamples) break;
        }
        return best;
    }

    private const int MeadowSamples = 17;

    // How many of the meadow's centre and sixteen places round its edge stand, at a deer's chest height, in view of
    // a standing hunter's eyes over the ground between.
    private static int SeenOfMeadow(Heightmap ground, Vector2 stand, Vector2 meadow, float radius)
    {
        var eye = new Vector3(stand.X, ground.GetHeight(stand.X, stand.Y) + 1.5f, stand.Y);
        var seen = 0;
        for (var i = 0; i < MeadowSamples; i++)
        {
            var angle = i * MathF.Tau / (MeadowSamples - 1);
            var spot = i == 0 ? meadow : meadow + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            var chest = new Vector3(spot.X, ground.GetHeight(spot.X, spot.Y) + 0.9f, spot.Y);
            var clear = true;
            for (var step = 1; step < 40 && clear; step++)
            {
                var p = Vector3.Lerp(eye, chest, step / 40f);
                clear = ground.GetHeight(p.X, p.Z) < p.Y;
            }
            if (clear) seen++;
        }
        return seen;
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
