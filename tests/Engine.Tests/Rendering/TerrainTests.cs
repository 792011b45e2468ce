/*
 * Tests the Heightmap's height lookup and noise, and the meshes ChunkedTerrain lays over it at
 * several levels of detail. Each level halves the cells along a chunk's side, and skirts hang from
 * the chunk edges to cover gaps between levels. The tests read meshes through GetChunkMesh and
 * compare their corners with the map, with each other or with the meshes Submit puts in a frame.
 * Chunk meshes are handed out with their vertices dropped and produce them when read.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class TerrainTests
{
    /// <summary>
    /// The origin's y of 5 is added to the stored heights. The uneven x * z % 3 term bends the
    /// cells: samples 0,0 and 0,1 stand at 5, 1,0 at 5.5 and 1,1 at 6.5, so the two triangles of
    /// the first cell have different slopes.
    /// </summary>
    private static Heightmap Slope(int samples = 9, float cell = 2f)
    {
        var map = new Heightmap(samples, samples, cell, new Vector3(10, 5, -4));
        for (var z = 0; z < samples; z++)
        for (var x = 0; x < samples; x++) map[x, z] = x * 0.5f + (x * z % 3);
        return map;
    }

    [Theory]
    // world x, z (origin 10, -4, cell 2) -> height from the cell's two triangles
    [InlineData(10f, -4f, 5f)] // sample 0,0
    [InlineData(12f, -4f, 5.5f)] // sample 1,0
    [InlineData(11f, -3.5f, 5.5f)] // below the diagonal: 0,0 -> 1,0 -> 1,1
    [InlineData(11f, -2.5f, 5.75f)] // above the diagonal: 0,0 -> 0,1 -> 1,1
    public void Height_follows_the_drawn_triangles(float x, float z, float expected)
    {
        // For (11, -3.5) the point is 0.5 across and 0.25 along the cell: 5 + 0.5 × 0.5 + 0.25 × 1
        // = 5.5. Blending all four corners would give 5.375, so the test tells the two methods
        // apart.
        var map = Slope();
        Assert.True(map.TryGetHeight(x, z, out var h));
        Assert.Equal(expected, h, 4);
    }

    [Theory]
    [InlineData(9.9f, 0f)]
    [InlineData(26.1f, 0f)]
    [InlineData(12f, -4.1f)]
    [InlineData(float.NaN, 0f)]
    public void Height_outside_the_grid_is_absent_and_clamped_on_request(float x, float z)
    {
        // Nine samples 2 apart span x 10 to 26 and z -4 to 12; each row steps just outside or
        // passes NaN.
        var map = Slope();
        Assert.False(map.TryGetHeight(x, z, out _));
        // NaN is left out because clamping it gives NaN again, which names no point on the edge to
        // compare with.
        if (!float.IsNaN(x)) Assert.Equal(map.GetHeight(Math.Clamp(x, 10f, 26f), Math.Clamp(z, -4f, 12f)), map.GetHeight(x, z));
    }

    [Fact]
    public void Noise_is_repeatable_and_bounded()
    {
        var a = new Heightmap(33, 33, 1f);
        var b = new Heightmap(33, 33, 1f);
        a.FillWithNoise(7, 10f, 16f);
        b.FillWithNoise(7, 10f, 16f);
        var c = new Heightmap(33, 33, 1f);
        c.FillWithNoise(8, 10f, 16f);
        // Another seed may agree at some samples, so a single difference anywhere is enough.
        var differs = false;
        for (var z = 0; z < 33; z++)
        for (var x = 0; x < 33; x++)
        {
            Assert.Equal(a[x, z], b[x, z]);
            Assert.InRange(a[x, z], -10f, 10f);
            differs |= a[x, z] != c[x, z];
        }
        Assert.True(differs);
    }

    [Fact]
    public void Coarser_levels_quarter_the_surface_and_keep_to_the_heightmap()
    {
        var map = new Heightmap(65, 65, 1f);
        map.FillWithNoise(3, 6f, 20f);
        var terrain = new ChunkedTerrain(map, (_, _) => Color.White, chunkCells: 32);

        // 64 cells a side in chunks of 32 make 2 × 2 chunks, and the levels have 32, 16, 8 and 4
        // cells a side.
        Assert.Equal(4, terrain.ChunkCount);
        Assert.Equal(4, terrain.LevelCount);
        for (var level = 0; level < terrain.LevelCount; level++)
        {
            var cells = 32 >> level;
            var mesh = terrain.GetChunkMesh(0, level);
            var surface = 0;
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = PrimitiveMeshTests.Corners(mesh, t);
                var n = Vector3.Cross(b - a, c - a);
                // Surface facets look upwards; what does not is taken for a skirt and kept out of
                // the surface count.
                if (n.Y <= 0f)
                {
                    // Skirts face out of the chunk, where the crack they cover is seen from.
                    var mid = (a + b + c) / 3f - new Vector3(16f, 0f, 16f);
                    Assert.True(Vector3.Dot(new Vector3(n.X, 0, n.Z), new Vector3(mid.X, 0, mid.Z)) > 0f);
                    continue;
                }
                surface++;
                // Every surface corner is a grid sample, so levels meet the ground and each other at shared corners.
                foreach (var p in new[] { a, b, c })
                    Assert.Equal(map.GetHeight(p.X, p.Z), p.Y, 4);
            }
            Assert.Equal(cells * cells * 2, surface);
            // The skirt adds two triangles for each cell edge along the four sides. At level 3
            // that is 4 × 4 × 2 = 32 for the surface and 4 × 4 × 2 = 32 for the skirt.
            Assert.Equal(surface + cells * 4 * 2, mesh.TriangleCount);
        }
    }

    [Fact]
    public void Chunks_let_go_of_their_vertices_and_lay_the_same_surface_when_read_again()
    {
        var map = new Heightmap(33, 17, 1f);
        map.FillWithNoise(5, 8f, 12f);
        var terrain = new ChunkedTerrain(map, (h, n) => new Color(h / 8f, n.Y, 0.5f), chunkCells: 16);
        for (var c = 0; c < terrain.ChunkCount; c++)
        for (var level = 0; level < terrain.LevelCount; level++)
        {
            var mesh = terrain.GetChunkMesh(c, level);
            Assert.True(mesh.IsDropped);
            // Taken while the mesh is still dropped, then checked against what it reports once its
            // vertices have been laid twice.
            var (count, min, max) = (mesh.VertexCount, mesh.BoundsMin, mesh.BoundsMax);
            var positions = mesh.Positions;
            var colors = mesh.Colors;
            Assert.Equal(count, positions.Length);
            // The arrays read above stay in the local variables, so the next read is compared with
            // the first one's values.
            mesh.DropVertices();
            Assert.True(mesh.IsDropped);
            Assert.Equal(positions, mesh.Positions);
            Assert.Equal(colors, mesh.Colors);
            Assert.Equal((min, max), (mesh.BoundsMin, mesh.BoundsMax));
        }
    }

    [Fact]
    public void Skirts_hang_below_every_chunk_edge()
    {
        var map = new Heightmap(33, 33, 1f);
        var terrain = new ChunkedTerrain(map, (_, _) => Color.White, chunkCells: 16);
        var mesh = terrain.GetChunkMesh(0, terrain.LevelCount - 1);

        // The map is flat at height 0, so anything lower can only be a skirt, and nothing may rise
        // above 0.
        Assert.True(mesh.BoundsMin.Y < 0f);
        Assert.Equal(0f, mesh.BoundsMax.Y);
    }

    [Theory]
    // rolling hills, and a steep mountain side whose drops between coarse samples are several cells deep
    [InlineData(6f, 20f)]
    [InlineData(40f, 10f)]
    public void Neighbouring_chunks_at_any_two_levels_leave_no_crack_between_them(float amplitude, float featureSize)
    {
        // 32 by 16 cells make two chunks side by side, meeting at x = 16.
        var map = new Heightmap(33, 17, 1f);
        map.FillWithNoise(11, amplitude, featureSize);
        var terrain = new ChunkedTerrain(map, (_, _) => Color.White, chunkCells: 16);
        Assert.Equal(2, terrain.ChunkCount);
        for (var left = 0; left < terrain.LevelCount; left++)
        for (var right = 0; right < terrain.LevelCount; right++)
        {
            var a = terrain.GetChunkMesh(0, left);
            var b = terrain.GetChunkMesh(1, right);
            // Along the shared border each chunk covers the heights from its skirt's foot up to its surface; where
            // the two spans do not meet, the sky shows through between the chunks.
            for (var z = 0.05f; z < 16f; z += 0.1f)
            {
                var (aFoot, aTop) = SpanOnBorder(a, 16f, z);
                var (bFoot, bTop) = SpanOnBorder(b, 16f, z);
                // Two spans overlap when each one's foot is no higher than the other's top; 1e-3
                // allows for rounding.
                Assert.True(aFoot <= bTop + 1e-3f && bFoot <= aTop + 1e-3f,
                    $"crack at z {z} between levels {left} ({aFoot}..{aTop}) and {right} ({bFoot}..{bTop})");
            }
        }
    }

    /// <summary>Lowest and highest point at <paramref name="z"/> of the mesh's edges that lie in the plane x = <paramref name="x"/>.</summary>
    private static (float Foot, float Top) SpanOnBorder(Mesh mesh, float x, float z)
    {
        // Both start beyond any real height, so the first edge found sets them.
        float foot = float.MaxValue, top = float.MinValue;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (p0, p1, p2) = PrimitiveMeshTests.Corners(mesh, t);
            foreach (var (from, to) in new[] { (p0, p1), (p1, p2), (p2, p0) })
            {
                // Both ends must lie in the plane; an edge that merely touches it belongs to a
                // triangle running into the chunk.
                if (MathF.Abs(from.X - x) > 1e-4f || MathF.Abs(to.X - x) > 1e-4f) continue;
                var (lo, hi) = from.Z <= to.Z ? (from, to) : (to, from);
                // Edges with almost no extent in z are skipped too, since the interpolation below
                // divides by that extent.
                if (z < lo.Z || z > hi.Z || hi.Z - lo.Z < 1e-5f) continue;
                var y = lo.Y + (hi.Y - lo.Y) * (z - lo.Z) / (hi.Z - lo.Z);
                foot = MathF.Min(foot, y);
                top = MathF.Max(top, y);
            }
        }
        // Without this, a border with no edges would be reported as a crack between the levels.
        Assert.True(top > float.MinValue, $"no edge on the border at z {z}");
        return (foot, top);
    }

    [Theory]
    // distances for 32-cell chunks of 1 m: levels start at 48, 96 and 192 m
    [InlineData(0f, 0)]
    [InlineData(47.9f, 0)]
    [InlineData(48f, 1)]
    [InlineData(100f, 2)]
    [InlineData(5000f, 3)]
    public void Level_of_detail_grows_with_distance(float distance, int level)
    {
        // A distance equal to a threshold already takes the coarser level, and beyond the last one
        // the level stays at 3, the coarsest.
        var terrain = new ChunkedTerrain(new Heightmap(33, 33, 1f), (_, _) => Color.White, chunkCells: 32);
        Assert.Equal(level, terrain.SelectLevel(distance));
    }

    [Fact]
    public void Submit_picks_full_detail_near_the_viewer_and_coarse_far_away()
    {
        var map = new Heightmap(257, 257, 1f);
        var terrain = new ChunkedTerrain(map, (_, _) => Color.White, chunkCells: 32);
        var frame = new RenderFrame();

        terrain.Submit(frame, new Vector3(1, 10, 1), Color.White, layer: 3);

        Assert.Equal(terrain.ChunkCount, frame.ItemCount);
        // The viewer stands over chunk 0, 10 m up, well within the first 48 m.
        Assert.Same(terrain.GetChunkMesh(0, 0), frame.Items[0].Mesh);
        // The last chunk starts at 224 in x and z, so it is at least 223 m from the viewer, past
        // the 192 m where the coarsest level begins.
        Assert.Same(terrain.GetChunkMesh(terrain.ChunkCount - 1, terrain.LevelCount - 1), frame.Items[^1].Mesh);
        Assert.All(frame.Items.ToArray(), i => Assert.Equal(3, i.Layer));
    }

    [Fact]
    public void Chunk_size_must_be_a_power_of_two()
    {
        // Levels halve the cell count, and 12 goes to 6 and 3 and then no longer divides evenly.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ChunkedTerrain(new Heightmap(33, 33, 1f), (_, _) => Color.White, chunkCells: 12));
    }
}
