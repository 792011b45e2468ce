using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Routines;
using Kv.Content.Reserves;

namespace Game.Tests.Content;

/// <summary>
/// The first hunt of a reserve builds its land over many frames, later loads take it built at once: both ways must
/// grow the same seeded forest and grass, or the reserve would change between a first hunt and the next.
/// </summary>
public sealed class ReserveLandInStepsTests
{
    [Fact]
    public void Cover_and_grass_built_in_many_small_steps_equal_those_built_at_once()
    {
        var theme = ReserveThemes.PineValley;
        var grid = ReserveTerrain.Build(theme).Grid;
        static bool Open(Vector2 at) => at.LengthSquared() > 100f;

        var coverSteps = ReserveVegetation.BuildCoverInSteps(theme, grid, Open).ToList();
        var grassSteps = ReserveVegetation.BuildGrassInSteps(theme, grid, Open).ToList();
        // Each step holds a few of the hundreds of cells, not the whole build behind one step.
        Assert.True(coverSteps.Count > 20, $"{coverSteps.Count} cover steps");
        Assert.True(grassSteps.Count > 10, $"{grassSteps.Count} grass steps");
        Assert.All(coverSteps.SkipLast(1), s => Assert.Null(s));

        var wholeCover = ReserveVegetation.BuildCover(theme, grid, Open);
        var steppedCover = coverSteps[^1]!;
        Assert.Equal(wholeCover.BlockCount, steppedCover.BlockCount);
        // Near the middle and from far off, so the cells' near and far versions and the merged blocks are all drawn.
        foreach (var viewer in new[] { new Vector3(0, 40, 0), new Vector3(900, 200, 900) })
            AssertSameDrawn(wholeCover, steppedCover, viewer);

        var wholeGrass = ReserveVegetation.BuildGrass(theme, grid, Open);
        var steppedGrass = grassSteps[^1]!;
        Assert.Equal(wholeGrass.Length, steppedGrass.Length);
        for (var i = 0; i < wholeGrass.Length; i++)
        {
            wholeGrass[i].FarDistance = steppedGrass[i].FarDistance = float.MaxValue;
            AssertSameDrawn(wholeGrass[i], steppedGrass[i], Vector3.Zero);
        }
    }

    [Fact]
    public void The_ground_is_built_a_band_of_rows_a_step_and_only_its_last_step_holds_it()
    {
        var steps = ReserveTerrain.BuildInSteps(ReserveThemes.PineValley).ToList();
        Assert.True(steps.Count >= 8, $"{steps.Count} ground steps");
        Assert.All(steps.SkipLast(1), s => Assert.Null(s));
        Assert.Equal(ReserveTerrain.Texels + 1, steps[^1]!.Grid.SamplesX);
    }

    [Fact]
    public void Ground_built_row_by_row_equals_the_ground_built_at_once()
    {
        var theme = ReserveThemes.NorthernWilds;
        var grid = ReserveTerrain.Build(theme).Grid;
        Color Colour(Vector3 at, Vector3 n) => ReserveTerrain.GroundColor(theme, at, n);
        var steps = ChunkedTerrain.ColoredByPlaceInSteps(grid, Colour, ReserveAssets.TerrainChunkCells, ReserveAssets.TerrainLevels).ToList();
        var whole = ChunkedTerrain.ColoredByPlace(grid, Colour, ReserveAssets.TerrainChunkCells, ReserveAssets.TerrainLevels);
        var stepped = Stepwise.Finish(steps);
        Assert.Equal(whole.ChunksZ, steps.Count);
        Assert.Equal(whole.ChunkCount, stepped.ChunkCount);
        for (var c = 0; c < whole.ChunkCount; c++)
        for (var level = 0; level < whole.LevelCount; level++)
        {
            Assert.Equal(whole.GetChunkMesh(c, level).Positions, stepped.GetChunkMesh(c, level).Positions);
            Assert.Equal(whole.GetChunkMesh(c, level).Colors, stepped.GetChunkMesh(c, level).Colors);
        }
    }

    private static void AssertSameDrawn(ILevelOfDetailSource expected, ILevelOfDetailSource actual, Vector3 viewer)
    {
        var (positions, colors) = Drawn(expected, viewer);
        var (actualPositions, actualColors) = Drawn(actual, viewer);
        Assert.NotEmpty(positions);
        Assert.Equal(positions, actualPositions);
        Assert.Equal(colors, actualColors);
    }

    /// <summary>Every vertex and colour the scenery submits for a viewer, in submission order.</summary>
    private static (Vector3[] Positions, byte[] Colors) Drawn(ILevelOfDetailSource source, Vector3 viewer)
    {
        var frame = new RenderFrame();
        source.Submit(frame, viewer, Color.White);
        var meshes = new List<Mesh>();
        foreach (var item in frame.Items) meshes.Add(item.Mesh);
        return ([.. meshes.SelectMany(m => m.Positions)], [.. meshes.SelectMany(m => m.Colors ?? [])]);
    }
}
