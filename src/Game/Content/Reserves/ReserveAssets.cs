using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Reserves;

/// <summary>
/// What a reserve scene draws and collides with, built once per reserve and shared by every load of its scene:
/// the terrain with its maps, the cover, the grass, the water and the regions' points.
/// </summary>
public sealed class ReserveAssets
{
    /// <summary>Where each coarser terrain level starts, by distance from the viewer to a chunk.</summary>
    public static readonly float[] TerrainLevels = [100f, 230f, 420f];

    /// <summary>Trees, bushes and rocks keep this far from an animal spawn point.</summary>
    public const float MeadowRadius = 26f;

    private ReserveAssets(ReserveTheme theme)
    {
        Theme = theme;
        Terrain = ReserveTerrain.Build(theme);
        var grid = Terrain.Grid;
        Points = theme.Regions.Select((r, i) => ReserveRegionPoints.Pick(theme, r, grid, i)).ToList();
        var hunters = Points.SelectMany(p => p.PlayerSpawns).Select(p => new Vector2(p.X, p.Z)).ToArray();
        var meadows = Points.SelectMany(p => p.SpawnPoints).Select(p => new Vector2(p.Position.X, p.Position.Z)).ToArray();
        // A hunter starts in a small clearing, not inside a tree, and animals gather on meadows a hunter can see across.
        bool Open(Vector2 at) => hunters.All(c => Vector2.DistanceSquared(c, at) > 36f);
        bool Clear(Vector2 at) => Open(at) && meadows.All(c => Vector2.DistanceSquared(c, at) > MeadowRadius * MeadowRadius);
        Ground = ChunkedTerrain.ColoredByPlace(grid, (at, n) => ReserveTerrain.GroundColor(theme, at, n), 32, TerrainLevels);
        Cover = ReserveVegetation.BuildCover(theme, grid, Clear);
        Grass = ReserveVegetation.BuildGrass(theme, grid, Open);
        Water = ReserveWater.Build(theme, grid);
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
            if (!s_built.TryGetValue(theme.Scene, out var assets)) s_built[theme.Scene] = assets = new ReserveAssets(theme);
            return assets;
        }
    }
}
