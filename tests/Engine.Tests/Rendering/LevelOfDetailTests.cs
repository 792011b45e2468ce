using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class LevelOfDetailTests
{
    private static readonly float[] Fractions = [0.1f, 0.04f];
    private static readonly float[] Distances = [50f, 100f];

    [Theory]
    // fraction of the view, level drawn so far -> level: coarser at once below a threshold, finer only 15 % past it
    [InlineData(0.5f, 2, 0)]
    [InlineData(0.1f, 0, 0)]
    [InlineData(0.0999f, 0, 1)]
    [InlineData(0.11f, 1, 1)]
    [InlineData(0.116f, 1, 0)]
    [InlineData(0.039f, 0, 2)]
    [InlineData(0.045f, 2, 2)]
    [InlineData(0.047f, 2, 1)]
    [InlineData(0f, 1, 2)]
    [InlineData(0.2f, 7, 0)]
    public void Size_picks_coarser_levels_for_smaller_objects_with_a_band_before_returning(float fraction, int current, int expected) =>
        Assert.Equal(expected, LevelOfDetail.BySize(Fractions, current, fraction));

    [Theory]
    [InlineData(10f, 2, 0)]
    [InlineData(50f, 0, 1)]
    [InlineData(45f, 1, 1)]
    [InlineData(42f, 1, 0)]
    [InlineData(100f, 0, 2)]
    [InlineData(90f, 2, 2)]
    [InlineData(84f, 2, 1)]
    [InlineData(1e6f, -3, 2)]
    public void Distance_picks_coarser_levels_further_off_with_a_band_before_returning(float distance, int current, int expected) =>
        Assert.Equal(expected, LevelOfDetail.ByDistance(Distances, current, distance));

    [Fact]
    public void A_narrower_view_makes_the_same_object_fill_more_of_it()
    {
        var wide = LevelOfDetail.ScreenFraction(2f, 100f, 60f);
        Assert.Equal(2f / (200f * MathF.Tan(MathF.PI / 6f)), wide, 5);
        // A scope magnifying eight times brings an animal at 100 m as close as one at 12.5 m, and with it the near level.
        var scope = 2f * MathF.Atan(MathF.Tan(MathF.PI / 6f) / 8f) * 180f / MathF.PI;
        Assert.Equal(LevelOfDetail.ScreenFraction(2f, 12.5f, 60f), LevelOfDetail.ScreenFraction(2f, 100f, scope), 4);
        Assert.True(float.IsPositiveInfinity(LevelOfDetail.ScreenFraction(2f, 0f, 60f)));
        // Distance thresholds shrink by the same factor; a view wider than the reference never lowers detail.
        Assert.Equal(8f, LevelOfDetail.Zoom(scope), 3);
        Assert.Equal(1f, LevelOfDetail.Zoom(90f));
    }

    [Fact]
    public void A_terrain_chunk_returns_to_a_finer_level_only_once_the_viewer_is_clearly_inside_its_distance()
    {
        var terrain = new ChunkedTerrain(new Heightmap(65, 33, 1f), (_, _) => Color.White, chunkCells: 32, lodDistances: [40f]);
        var frame = new RenderFrame();
        // Chunk 1 spans x 32..64: the viewer stands 40, 36 and 33 m from its near edge.
        int LevelAt(float x)
        {
            frame.Clear();
            terrain.Submit(frame, new Vector3(x, 0, 16), Color.White);
            Assert.Same(terrain.GetChunkMesh(1, terrain.DrawnLevel(1)), frame.Items[1].Mesh);
            return terrain.DrawnLevel(1);
        }

        Assert.Equal(1, LevelAt(-8f));
        Assert.Equal(1, LevelAt(-4f));
        Assert.Equal(0, LevelAt(-1f));
        Assert.Equal(0, LevelAt(-7.9f));
        Assert.Equal(1, LevelAt(-8f));
    }
}
