/*
 * Tests how StaticMeshCombiner bakes placed and tinted parts into merged meshes, one group per
 * square cell or all together, and how StaticScenery chooses between a cell's near and far
 * versions. Parts are added first and then built by Build, BuildCells or BuildWhole, and one
 * combiner can be built more than once. The later tests follow the life of merged meshes: they
 * come out with their vertices dropped, produce them again when the arrays are read, and drop them
 * on DropVertices unless someone has edited them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class StaticMeshCombinerTests
{
    [Fact]
    public void Parts_are_grouped_by_cell_with_placement_and_tint_baked_in()
    {
        var cube = MeshFactory.Box(Vector3.One, Color.White);
        var combiner = new StaticMeshCombiner(10f);
        combiner.Add(cube, Matrix4x4.CreateTranslation(2, 0, 2), new Color(1f, 0f, 0f));
        // Scaling comes before moving, so this cube spans x 7 to 9, y 0 to 2 and z 2 to 4. With
        // cells 10 wide it shares a cell with the first cube, while the third, at x -5, falls in
        // another.
        combiner.Add(cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(8, 1, 3), new Color(0f, 1f, 0f));
        combiner.Add(cube, Matrix4x4.CreateTranslation(-5, 0, 2), Color.White);

        var meshes = combiner.Build();

        Assert.Equal(2, meshes.Count);
        var cell = meshes.Single(m => m.BoundsMin.X > 0f);
        Assert.Equal(cube.TriangleCount * 2, cell.TriangleCount);
        PrimitiveMeshTests.AssertNear(new Vector3(1.5f, -0.5f, 1.5f), cell.BoundsMin);
        PrimitiveMeshTests.AssertNear(new Vector3(9f, 2f, 4f), cell.BoundsMax);
        // Red at 255 with green at 0 fits the first cube alone: the second has no red, and an
        // untinted white vertex would have full green.
        var reds = Enumerable.Range(0, cell.VertexCount).Count(i => cell.Colors![i * 4] == 255 && cell.Colors[i * 4 + 1] == 0);
        Assert.Equal(cube.VertexCount, reds);
    }

    [Fact]
    public void One_object_whose_parts_lie_on_both_sides_of_a_cell_border_builds_whole()
    {
        var cube = MeshFactory.Box(Vector3.One, Color.White);
        var combiner = new StaticMeshCombiner(64f);
        // The four centres lie on different sides of x = 0 and z = 0, which are cell borders, so
        // each cube lands in a cell of its own although they overlap.
        foreach (var (x, z) in new[] { (-0.4f, -0.3f), (0.4f, -0.3f), (-0.4f, 0.3f), (0.4f, 0.3f) })
            combiner.Add(cube, Matrix4x4.CreateTranslation(x, 0, z), Color.White);

        Assert.Equal(4, combiner.Build().Count);
        // The parts are still there after Build, and BuildWhole ignores the borders. The lowest
        // corner is -0.4 - 0.5 = -0.9 in x and -0.3 - 0.5 = -0.8 in z.
        var whole = Assert.Single(combiner.BuildWhole("animal"));
        Assert.Equal(cube.TriangleCount * 4, whole.TriangleCount);
        PrimitiveMeshTests.AssertNear(new Vector3(-0.9f, -0.5f, -0.8f), whole.BoundsMin);
    }

    [Fact]
    public void Far_versions_use_stand_ins_and_drop_near_only_details()
    {
        var tree = MeshFactory.Cone(1f, 4f, Color.White, segments: 12);
        var farTree = MeshFactory.Cone(1f, 4f, Color.White, segments: 4);
        var stone = MeshFactory.Sphere(0.3f, Color.White);
        var combiner = new StaticMeshCombiner(10f);
        combiner.Add(tree, Matrix4x4.CreateTranslation(2, 2, 2), Color.White, farTree);
        combiner.AddNearOnly(stone, Matrix4x4.CreateTranslation(4, 0, 4), Color.White);
        combiner.Add(stone, Matrix4x4.CreateTranslation(25, 0, 5), Color.White);

        var cells = combiner.BuildCells();

        Assert.Equal(2, cells.Count);
        Assert.Equal(tree.TriangleCount + stone.TriangleCount, cells[0].Near.Sum(m => m.TriangleCount));
        Assert.Equal(farTree.TriangleCount, cells[0].Far.Sum(m => m.TriangleCount));
        Assert.Equal(stone.TriangleCount, cells[1].Far.Single().TriangleCount);
        // The tree reaches down only to y 0, so -0.3 comes from the near-only stone: such details
        // count towards the cell's bounds.
        PrimitiveMeshTests.AssertNear(new Vector3(1, -0.3f, 1), cells[0].Min);
    }

    [Theory]
    // viewer x -> near (true) or far version of the cell spanning x 0..10
    [InlineData(5f, true)]
    [InlineData(59f, true)]
    [InlineData(61f, false)]
    [InlineData(-51f, false)]
    public void Scenery_switches_to_the_far_version_by_distance_to_the_cell(float viewerX, bool near)
    {
        var combiner = new StaticMeshCombiner(10f);
        var box = MeshFactory.Box(Vector3.One, Color.White);
        // The scaled box fills x 0 to 10, and the viewer stands level with it in y and z, so the
        // distance runs along x alone. At 59 it is 49 and at 61 it is 51, on either side of the
        // limit of 50; at -51 it is 51 from the other side.
        combiner.Add(box, Matrix4x4.CreateScale(10f, 1f, 10f) * Matrix4x4.CreateTranslation(5, 0, 5), Color.White,
            MeshFactory.Box(new Vector3(10f, 1f, 10f), Color.White));
        var cell = combiner.BuildCells().Single();
        var scenery = new StaticScenery([cell], farDistance: 50f);
        var frame = new RenderFrame();

        scenery.Submit(frame, new Vector3(viewerX, 0, 5), Color.White, layer: 2);

        Assert.Same(near ? cell.Near[0] : cell.Far[0], frame.Items[0].Mesh);
        Assert.Equal(2, frame.Items[0].Layer);
    }

    [Fact]
    public void A_full_cell_spills_into_more_meshes_at_the_vertex_limit()
    {
        var sphere = MeshFactory.Sphere(1f, Color.White, segments: 16, rings: 8);
        var combiner = new StaticMeshCombiner(1000f);
        // Whole spheres that fit in one mesh; the division drops the rest, since a part is not
        // split between two meshes. One sphere more must therefore open a second mesh holding just
        // that one.
        var perMesh = MeshBuilder.MaxVertices / sphere.VertexCount;
        for (var i = 0; i < perMesh + 1; i++) combiner.Add(sphere, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);

        var meshes = combiner.Build();

        Assert.Equal(2, meshes.Count);
        Assert.Equal(perMesh * sphere.TriangleCount, meshes[0].TriangleCount);
        Assert.Equal(sphere.TriangleCount, meshes[1].TriangleCount);
    }

    [Fact]
    public void Mirrored_and_rotated_parts_still_face_outwards()
    {
        var box = MeshFactory.Box(Vector3.One, Color.White);
        // The negative x scale mirrors the box, which turns each triangle's winding over unless
        // the combiner swaps corners to make up for it.
        var place = Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, 3);
        var combiner = new StaticMeshCombiner(100f);
        combiner.Add(box, place, Color.White);

        var mesh = combiner.Build().Single();
        // The box is centred on its own origin, so the moved origin lies inside it and serves to
        // tell outwards from inwards.
        var centre = Vector3.Transform(Vector3.Zero, place);

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = PrimitiveMeshTests.Corners(mesh, t);
            var outward = (a + b + c) / 3f - centre;
            // Winding and stored normal are checked separately, because a mirrored part could have
            // one right and the other wrong.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f);
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], outward) > 0f);
        }
    }

    [Fact]
    public void Merged_cells_let_go_of_their_vertices_and_build_the_same_ones_whenever_read()
    {
        // Smooth normals, tints and a spill past the vertex limit: all must come back as they were merged.
        var sphere = MeshFactory.Sphere(1f, Color.White, segments: 16, rings: 8);
        var box = MeshFactory.Box(Vector3.One, Color.White);
        var combiner = new StaticMeshCombiner(1000f);
        var perMesh = MeshBuilder.MaxVertices / sphere.VertexCount;
        // Each sphere gets its own rotation and one of seven green tints, from 0 to 6/7, so a
        // vertex rebuilt from the wrong part would show in the normals or colours.
        for (var i = 0; i < perMesh + 1; i++)
            combiner.Add(sphere, Matrix4x4.CreateRotationY(i) * Matrix4x4.CreateTranslation(i, 0, 0), new Color(1f, i % 7 / 7f, 0.5f), box);
        combiner.AddNearOnly(box, Matrix4x4.CreateTranslation(0, 3, 0), new Color(0.2f, 0.3f, 0.4f));

        var cell = combiner.BuildCells().Single();
        // A second build from the same parts is the reference. Comparing mesh by mesh also
        // requires both builds to split at the vertex limit in the same place.
        var kept = combiner.BuildWhole();

        Assert.Equal(kept.Count, cell.Near.Count);
        for (var k = 0; k < kept.Count; k++)
        {
            var mesh = cell.Near[k];
            Assert.True(mesh.IsDropped);
            // Counts and bounds are asked for before any array, so they have to be right while the
            // vertices are gone.
            Assert.Equal(kept[k].VertexCount, mesh.VertexCount);
            Assert.Equal(kept[k].TriangleCount, mesh.TriangleCount);
            Assert.Equal(kept[k].BoundsMin, mesh.BoundsMin);
            Assert.Equal(kept[k].BoundsMax, mesh.BoundsMax);
            // Producing the vertices again and dropping them is not a change, so the version must
            // stay the same throughout.
            var version = mesh.Version;
            // The second round shows that the vertices come back again after an explicit drop, not
            // just after the first build.
            for (var round = 0; round < 2; round++)
            {
                Assert.Equal(kept[k].Positions, mesh.Positions);
                Assert.Equal(kept[k].Normals, mesh.Normals);
                Assert.Equal(kept[k].Colors, mesh.Colors);
                Assert.Equal(kept[k].Indices, mesh.Indices);
                Assert.False(mesh.IsDropped);
                mesh.DropVertices();
                Assert.True(mesh.IsDropped);
            }
            Assert.Equal(version, mesh.Version);
        }
        // Each sphere is replaced by one box in the far version. Had the near-only box slipped in,
        // the count would be perMesh + 2.
        Assert.Equal(perMesh + 1, cell.Far.Sum(m => m.TriangleCount) / box.TriangleCount);
    }

    [Fact]
    public void Dropped_cells_merge_into_blocks_and_an_edited_cell_keeps_its_edit()
    {
        var cone = MeshFactory.Cone(1f, 4f, Color.White, segments: 6);
        var combiner = new StaticMeshCombiner(10f);
        combiner.Add(cone, Matrix4x4.CreateTranslation(2, 0, 2), new Color(0f, 1f, 0f));
        combiner.Add(cone, Matrix4x4.CreateTranslation(15, 0, 2), new Color(1f, 0f, 0f));
        var cells = combiner.BuildCells();
        // Reference for the block below: the same two far meshes, merged in the same order but
        // built with BuildWhole.
        var expected = new StaticMeshCombiner(100f);
        foreach (var cell in cells) expected.Add(cell.Far.Single(), Matrix4x4.Identity, Color.White);
        var expectedPositions = expected.BuildWhole().Single().Positions;

        var block = new StaticMeshCombiner(100f);
        foreach (var cell in cells) block.Add(cell.Far.Single(), Matrix4x4.Identity, Color.White);
        var merged = block.Build().Single();

        // Merging had to read the vertices of the cells, and must leave them dropped afterwards.
        Assert.All(cells, c => Assert.True(c.Far.Single().IsDropped));
        Assert.True(merged.IsDropped);
        Assert.Equal(expectedPositions, merged.Positions);
        // Asked again because the merged mesh has just produced its positions anew, which must not
        // leave the cells' vertices in memory either.
        Assert.All(cells, c => Assert.True(c.Far.Single().IsDropped));

        // Whoever rewrites a mesh owns its vertices from then on: dropping must not undo the edit.
        var edited = cells[0].Near.Single();
        var positions = edited.Positions;
        positions[0] += Vector3.UnitY;
        // Writing into the array goes unseen by the mesh, so MarkChanged must come before
        // DropVertices for the edit to survive.
        edited.MarkChanged();
        edited.DropVertices();
        Assert.False(edited.IsDropped);
        Assert.Same(positions, edited.Positions);
        var replaced = cells[1].Near.Single();
        // Assigning a new array counts as an edit by itself, with no call to MarkChanged.
        replaced.Colors = new byte[replaced.VertexCount * 4];
        replaced.DropVertices();
        Assert.All(replaced.Colors!, b => Assert.Equal(0, b));
    }
}
