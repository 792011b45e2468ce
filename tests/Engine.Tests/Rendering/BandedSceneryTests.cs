using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

/// <summary>A distant block must cost one merged draw; close by, each cell picks its own version by distance.</summary>
public class BandedSceneryTests
{
    private static readonly Mesh Tree = MeshFactory.Cone(1f, 4f, Color.White, segments: 12, name: "near");
    private static readonly Mesh FarTree = MeshFactory.Cone(1f, 4f, Color.White, segments: 4, name: "far");

    /// <summary>A row of 10 m cells along x from 0 to 80 m, one tree in each, in blocks of 40 m.</summary>
    private static BandedScenery Row()
    {
        var combiner = new StaticMeshCombiner(10f);
        for (var x = 5f; x < 80f; x += 10f) combiner.Add(Tree, Matrix4x4.CreateTranslation(x, 2, 5), Color.White, FarTree);
        return new BandedScenery(combiner.BuildCells(), blockSize: 40f, nearDistance: 12f, blockDistance: 20f);
    }

    [Fact]
    public void A_viewer_far_from_every_block_draws_one_merged_mesh_per_block()
    {
        var frame = new RenderFrame();
        Row().Submit(frame, new Vector3(40, 0, 500), Color.White);
        Assert.Equal(2, frame.ItemCount);
        Assert.All(frame.Items.ToArray(), i => Assert.Equal(FarTree.TriangleCount * 4, i.Mesh.TriangleCount));
    }

    [Fact]
    public void A_distant_block_merges_the_simplest_version_its_parts_have()
    {
        var distantTree = MeshFactory.Cone(1f, 4f, Color.White, segments: 3, name: "distant");
        var combiner = new StaticMeshCombiner(10f);
        combiner.Add(Tree, Matrix4x4.CreateTranslation(5, 2, 5), Color.White, FarTree, distantTree);
        combiner.Add(Tree, Matrix4x4.CreateTranslation(15, 2, 5), Color.White, FarTree);
        var scenery = new BandedScenery(combiner.BuildCells(), blockSize: 40f, nearDistance: 12f, blockDistance: 20f);
        var frame = new RenderFrame();

        scenery.Submit(frame, new Vector3(20, 0, 500), Color.White);
        Assert.Equal(distantTree.TriangleCount + FarTree.TriangleCount, Assert.Single(frame.Items.ToArray()).Mesh.TriangleCount);
        // Short of the block distance each cell shows its far version, the one with a simpler stand-in too.
        frame.Clear();
        scenery.Submit(frame, new Vector3(20, 0, 25), Color.White);
        Assert.All(frame.Items.ToArray(), i => Assert.Equal(FarTree.TriangleCount, i.Mesh.TriangleCount));
    }

    [Fact]
    public void Near_the_viewer_cells_draw_near_then_far_and_the_other_block_stays_merged()
    {
        var frame = new RenderFrame();
        // Standing in the first cell: it and its neighbour are near; the rest of the first block is far;
        // the second block, wholly beyond the block distance, is one mesh.
        Row().Submit(frame, new Vector3(5, 0, 5), Color.White);
        var items = frame.Items.ToArray();
        Assert.Equal(5, items.Length);
        Assert.Equal(2, items.Count(i => i.Mesh.TriangleCount == Tree.TriangleCount));
        Assert.Equal(2, items.Count(i => i.Mesh.TriangleCount == FarTree.TriangleCount));
        Assert.Single(items, i => i.Mesh.TriangleCount == FarTree.TriangleCount * 4);
    }

    [Fact]
    public void A_magnified_view_draws_far_scenery_as_if_it_stood_that_many_times_closer()
    {
        var frame = new RenderFrame();
        // 15 m off the first cell: far without zoom; under a threefold zoom it counts as 5 m, so near.
        Row().Submit(frame, new Vector3(5, 0, 20), Color.White, zoom: 3f);
        Assert.Contains(frame.Items.ToArray(), i => i.Mesh.TriangleCount == Tree.TriangleCount);
        frame.Clear();
        Row().Submit(frame, new Vector3(5, 0, 20), Color.White);
        Assert.DoesNotContain(frame.Items.ToArray(), i => i.Mesh.TriangleCount == Tree.TriangleCount);
    }

    [Fact]
    public void Submitting_allocates_nothing()
    {
        var scenery = Row();
        var frame = new RenderFrame();
        scenery.Submit(frame, new Vector3(5, 0, 5), Color.White);
        frame.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        scenery.Submit(frame, new Vector3(5, 0, 5), Color.White);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
