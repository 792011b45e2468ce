using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Routines;

namespace Kv.Content.Reserves;

/// <summary>
/// What a reserve scene draws and collides with, built once per reserve and shared by every load of its scene:
/// the terrain with its maps, the cover, the grass, the water and the regions' points.
/// </summary>
public sealed class ReserveAssets
{
    /// <summary>Where each coarser terrain level starts, by distance from the viewer to a chunk.</summary>
    public static readonly float[] TerrainLevels = [100f, 230f, 420f];

    /// <summary>
    /// Terrain cells along a chunk's side: 64 m of ground. A chunk takes its level from its nearest point and is
    /// culled whole, so chunks twice as wide drew the full grid nearly 300 m out and the half behind the hunter.
    /// </summary>
    public const int TerrainChunkCells = 16;

    /// <summary>Trees, bushes and rocks keep this far from an animal spawn point.</summary>
    public const float MeadowRadius = 26f;

    /// <summary>Metres kept clear of cover on either side of the line from a stand to its meadow, at the stand.</summary>
    public const float LaneHalfWidth = 4f;

    private ReserveAssets(ReserveTheme theme, ReserveTerrain terrain, IReadOnlyList<ReserveRegionPoints> points, ChunkedTerrain ground,
        BandedScenery cover, IReadOnlyList<StaticScenery> grass, IReadOnlyList<Mesh> water)
    {
        Theme = theme;
        Terrain = terrain;
        Points = points;
        Ground = ground;
        Cover = cover;
        Grass = grass;
        Water = water;
    }

    /// <summary>The build in steps of about a hundredth of a second each (see <see cref="Stepwise"/>).</summary>
    private static IEnumerable<ReserveAssets?> BuildInSteps(ReserveTheme theme)
    {
        ReserveTerrain? terrain = null;
        foreach (var step in ReserveTerrain.BuildInSteps(theme))
        {
            terrain = step;
            yield return null;
        }
        var grid = terrain!.Grid;
        // A region's points a step: all of them in one step was some 15 ms of a loading frame.
        var points = new List<ReserveRegionPoints>(theme.Regions.Count);
        for (var i = 0; i < theme.Regions.Count; i++)
        {
            points.Add(ReserveRegionPoints.Pick(theme, theme.Regions[i], grid, i));
            yield return null;
        }
        var hunters = points.SelectMany(p => p.PlayerSpawns).Select(p => new Vector2(p.X, p.Z)).ToArray();
        var meadows = points.SelectMany(p => p.SpawnPoints).Select(p => new Vector2(p.Position.X, p.Position.Z)).ToArray();
        // A stand looks down an open lane to its meadow, widening to take in every place an animal is put there:
        // a tree or bush between them would hide the very shot the stand is for.
        var lanes = points.Where(p => p.Stand is not null && p.SpawnPoints.Count > 0)
            .Select(p => (From: new Vector2(p.Stand!.Value.X, p.Stand.Value.Z), To: new Vector2(p.SpawnPoints[0].Position.X, p.SpawnPoints[0].Position.Z),
                Spread: p.Region.SpawnRadius + LaneHalfWidth)).ToArray();
        // A hunter starts in a small clearing, not inside a tree, and animals gather on meadows a hunter can see across.
        bool Open(Vector2 at) => hunters.All(c => Vector2.DistanceSquared(c, at) > 36f);
        bool Clear(Vector2 at) => Open(at) && meadows.All(c => Vector2.DistanceSquared(c, at) > MeadowRadius * MeadowRadius)
                                  && lanes.All(l => !InLane(at, l.From, l.To, l.Spread));
        ChunkedTerrain? ground = null;
        foreach (var step in ChunkedTerrain.ColoredByPlaceInSteps(grid, (at, n) => ReserveTerrain.GroundColor(theme, at, n), TerrainChunkCells, TerrainLevels))
        {
            ground = step;
            yield return null;
        }
        BandedScenery? cover = null;
        foreach (var step in ReserveVegetation.BuildCoverInSteps(theme, grid, Clear))
        {
            cover = step;
            yield return null;
        }
        StaticScenery[]? grass = null;
        foreach (var step in ReserveVegetation.BuildGrassInSteps(theme, grid, Open))
        {
            grass = step;
            yield return null;
        }
        var water = ReserveWater.Build(theme, grid);
        yield return new ReserveAssets(theme, terrain, points, ground!, cover!, grass!, water);
    }

    public ReserveTheme Theme { get; }
    public ReserveTerrain Terrain { get; }
    public IReadOnlyList<ReserveRegionPoints> Points { get; }
    public ChunkedTerrain Ground { get; }
    public BandedScenery Cover { get; }
    /// <summary>The grass in two interleaved halves (see <see cref="ReserveVegetation.BuildGrass"/>).</summary>
    public IReadOnlyList<StaticScenery> Grass { get; }
    public IReadOnlyList<Mesh> Water { get; }

    private static readonly Dictionary<string, ReserveAssets> s_built = [];
    private static readonly Lock s_lock = new();

    public static ReserveAssets For(ReserveTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        lock (s_lock)
        {
            if (!s_built.TryGetValue(theme.Scene, out var assets)) s_built[theme.Scene] = assets = Stepwise.Finish(BuildInSteps(theme));
            return assets;
        }
    }

    /// <summary>
    /// Builds the reserve's assets one step per frame of the routine that runs this (nothing when they are built),
    /// so that loading the reserve's scene after it costs no long frame. Loads meanwhile build them at once.
    /// </summary>
    public static IEnumerator<Wait> Prepare(ReserveTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        ReserveAssets? built = null;
        foreach (var step in BuildInSteps(theme))
        {
            // A load in the meantime built them at once; these steps are no longer needed.
            if (IsBuilt(theme)) yield break;
            if (step is null) yield return Wait.NextFrame;
            else built = step;
        }
        lock (s_lock) s_built.TryAdd(theme.Scene, built!);
    }

    public static bool IsBuilt(ReserveTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        lock (s_lock) return s_built.ContainsKey(theme.Scene);
    }

    // Within the lane from a stand to its meadow, whose half width grows from LaneHalfWidth at the stand to the
    // spread at the meadow's centre.
    private static bool InLane(Vector2 at, Vector2 from, Vector2 to, float spread)
    {
        var line = to - from;
        if (line.LengthSquared() < 1e-6f) return false;
        var t = Vector2.Dot(at - from, line) / line.LengthSquared();
        if (t is < 0f or > 1f) return false;
        return Vector2.Distance(at, from + line * t) < LaneHalfWidth + (spread - LaneHalfWidth) * t;
    }
}
