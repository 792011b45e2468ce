using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Routines;

namespace Kv.Content.Reserves;

/// <summary>
/// A reserve's ground: the heightmap texture ("Heightmaps/" + scene + "_Heightmap", red × 128 m), the splat map
/// of surfaces ("_Splatmap", red = surface / 6), both 256 texels square over -512..512 m with texel i at
/// -512 + 4 i m, and the drawn and collided grid made from the same heights.
/// </summary>
public sealed class ReserveTerrain
{
    public const int Texels = 256;
    public const float CellSize = ReserveLand.Half * 2f / Texels;

    private ReserveTerrain(ReserveTheme theme, Heightmap grid, PixelMap heights, PixelMap splat)
    {
        Theme = theme;
        Grid = grid;
        HeightTexture = heights;
        SplatTexture = splat;
    }

    public ReserveTheme Theme { get; }
    /// <summary>257 samples a side, the last row and column closing the square at +512 m.</summary>
    public Heightmap Grid { get; }
    public PixelMap HeightTexture { get; }
    public PixelMap SplatTexture { get; }

    public static string HeightmapPath(string scene) => "Heightmaps/" + scene + "_Heightmap";
    public static string SplatmapPath(string scene) => "Heightmaps/" + scene + "_Splatmap";

    public static ReserveTerrain Build(ReserveTheme theme) => Stepwise.Finish(BuildInSteps(theme));

    // Rows of texels a step: the whole ground in one step was 30 ms of a loading frame on a busy machine.
    private const int RowsPerStep = 64;

    /// <summary>The ground built a band of rows a step, the heights and then the maps (see <see cref="Stepwise"/>).</summary>
    public static IEnumerable<ReserveTerrain?> BuildInSteps(ReserveTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var grid = new Heightmap(Texels + 1, Texels + 1, CellSize, new Vector3(-ReserveLand.Half, 0, -ReserveLand.Half));
        for (var z = 0; z <= Texels; z++)
        {
            for (var x = 0; x <= Texels; x++)
                grid[x, z] = ReserveLand.Height(theme, -ReserveLand.Half + x * CellSize, -ReserveLand.Half + z * CellSize);
            if (z % RowsPerStep == RowsPerStep - 1) yield return null;
        }
        // A texel's surface reads the heights of the row after its own, so the maps wait for every height.
        yield return null;
        var heights = new PixelMap(HeightmapPath(theme.Scene), Texels, Texels);
        var splat = new PixelMap(SplatmapPath(theme.Scene), Texels, Texels);
        for (var z = 0; z < Texels; z++)
        {
            for (var x = 0; x < Texels; x++)
            {
                var h = grid[x, z];
                heights[x, z] = new Color(h / ReserveLand.MaxHeight, 0f, 0f);
                var surface = Surface(theme, h, Normal(grid, x, z), SurfaceNoise(-ReserveLand.Half + x * CellSize, -ReserveLand.Half + z * CellSize));
                // The middle of a surface's band keeps floor(red × 6) exact whatever the float rounding.
                splat[x, z] = new Color(((int)surface + 0.5f) / 6f, 0f, 0f);
            }
            if (z % RowsPerStep == RowsPerStep - 1 && z < Texels - 1) yield return null;
        }
        yield return new ReserveTerrain(theme, grid, heights, splat);
    }

    /// <summary>The surface at a height with a ground normal; <paramref name="noise"/> in -1..1 picks dirt patches.</summary>
    public static TerrainSurface Surface(ReserveTheme theme, float height, Vector3 normal, float noise)
    {
        var steep = 1f - normal.Y;
        var aboveWater = height - theme.WaterLevel;
        if (aboveWater < 0.4f) return TerrainSurface.WaterEdge;
        if (steep > 0.28f) return TerrainSurface.Rock;
        if (height > theme.SnowLine + noise * 6f) return TerrainSurface.Snow;
        if (aboveWater < (theme.Land == LandForm.MarshPlain ? 1.6f : 1.0f)) return TerrainSurface.Mud;
        if (noise > 0.55f || steep > 0.18f) return TerrainSurface.Dirt;
        return TerrainSurface.Grass;
    }

    /// <summary>Colour of a facet from its centre and normal: the surface the splat map records there, shaded.</summary>
    public static Color GroundColor(ReserveTheme theme, Vector3 centre, Vector3 normal)
    {
        var height = centre.Y;
        var surface = Surface(theme, height, normal, SurfaceNoise(centre.X, centre.Z));
        var c = surface switch
        {
            TerrainSurface.WaterEdge => Color.Lerp(theme.Mud, theme.Water, 0.35f),
            TerrainSurface.Rock => theme.Rock,
            TerrainSurface.Snow => theme.Snow,
            TerrainSurface.Mud => theme.Mud,
            TerrainSurface.Dirt => Color.Lerp(theme.Dirt, theme.DryGrass, 0.3f),
            _ => Color.Lerp(theme.Grass, theme.DryGrass, Math.Clamp((height - theme.WaterLevel - 18f) / 40f, 0f, 0.8f)),
        };
        var v = 0.93f + 0.09f * Heightmap.ValueNoise(7, height * 7.3f, normal.X * 40f + normal.Z * 31f);
        return new Color(c.R * v, c.G * v, c.B * v);
    }

    /// <summary>Dirt patches: a field over world x and z in -1..1, shared by the splat map and the drawn ground.</summary>
    private static float SurfaceNoise(float x, float z) => Heightmap.ValueNoise(91, x / 37f, z / 37f);

    private static Vector3 Normal(Heightmap grid, int x, int z)
    {
        var x1 = Math.Min(x + 1, grid.SamplesX - 1);
        var z1 = Math.Min(z + 1, grid.SamplesZ - 1);
        var dx = grid[x1, z] - grid[x, z];
        var dz = grid[x, z1] - grid[x, z];
        return Vector3.Normalize(new Vector3(-dx, grid.CellSize, -dz));
    }
}
