/*
 * Checks that a mesh built from evenly coloured facets can be held in a compact form and still
 * gives back the normals, colours and indices that went in. Triangles lays out nine vertices in
 * three facets, with one odd normal or colour on request, and Build feeds them through
 * MeshBuilder. The main test depends on its order: the copy methods are called first because they
 * leave the mesh compact, while reading the arrays ends that state. The other tests cover meshes
 * that Compact refuses and new positions given to a compact mesh.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class MeshCompactTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly byte[] RedBytes = [255, 0, 0, 255];
    private static readonly byte[] BlueBytes = [0, 0, 255, 255];

    // Three facets, the third with one vertex given a normal or a colour of its own: what each vertex should carry.
    private static (Vector3[] Positions, Vector3[] Normals, byte[] Colors) Triangles(bool smoothNormal, bool blendedColour)
    {
        // True facet normal of the second triangle: its edges (0, 0, -2) and (3, 0.5, 0) have the
        // cross product (1, -6, 0).
        var slope = Vector3.Normalize(new Vector3(1, -6, 0));
        Vector3[] positions =
        [
            new(0, 0, 0), new(1, 0, 0), new(0, 1, 0),
            new(0, 0, 0), new(0, 0, -2), new(3, 0.5f, 0),
            new(2, 0, 0), new(3, 0, 0), new(2, 1, 0),
        ];
        Vector3[] normals =
        [
            Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ,
            slope, slope, slope,
            smoothNormal ? Vector3.Normalize(new Vector3(0.3f, 0, 1)) : Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ,
        ];
        // The odd colour goes on vertex 7 and the odd normal on vertex 6, so with both flags set
        // the third facet has two different exceptional vertices.
        byte[][] colours = [RedBytes, RedBytes, RedBytes, BlueBytes, BlueBytes, BlueBytes, RedBytes, blendedColour ? BlueBytes : RedBytes, RedBytes];
        return (positions, normals, colours.SelectMany(c => c).ToArray());
    }

    private static Mesh Build(Vector3[] positions, Vector3[] normals, byte[] colors)
    {
        var b = new MeshBuilder();
        // The red byte alone tells the two colours apart, 255 for Red and 0 for Blue, so other
        // colours would come out wrong here.
        for (var i = 0; i < positions.Length; i++)
            b.Vertex(positions[i], normals[i], colors[i * 4] == 255 ? Red : Blue);
        return b.Build("scenery");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_built_mesh_uploads_and_reads_back_what_was_added(bool smoothNormal, bool blendedColour)
    {
        var (positions, normals, colors) = Triangles(smoothNormal, blendedColour);

        var mesh = Build(positions, normals, colors);

        Assert.True(mesh.IsCompact);
        Assert.True(mesh.HasSequentialIndices);
        Assert.Equal(3, mesh.TriangleCount);
        // What the renderer uploads, without restoring anything.
        var uploadedNormals = new Vector3[positions.Length];
        var uploadedColors = new byte[colors.Length];
        Assert.True(mesh.CopyNormals(uploadedNormals));
        Assert.True(mesh.CopyColors(uploadedColors));
        Assert.True(mesh.IsCompact);
        AssertNormals(normals, uploadedNormals);
        Assert.Equal(colors, uploadedColors);
        // What a reader of the arrays sees; a vertex given a normal of its own keeps it exactly.
        AssertNormals(normals, mesh.Normals);
        Assert.Equal(normals[6], mesh.Normals[6]);
        Assert.Equal(colors, mesh.Colors);
        Assert.Equal(Enumerable.Range(0, positions.Length).Select(i => (ushort)i), mesh.Indices);
        Assert.False(mesh.IsCompact);
    }

    [Fact]
    public void Meshes_that_cannot_be_drawn_as_plain_facets_are_left_whole()
    {
        var (positions, normals, colors) = Triangles(smoothNormal: false, blendedColour: false);
        // Four vertices serve six indices: 0 and 2 are used by both triangles, so the indices
        // cannot simply count upwards.
        var shared = new Mesh { Positions = positions[..4], Normals = normals[..4], Colors = colors[..16], Indices = [0, 1, 2, 0, 2, 3] };
        // These are plain facets with indices 0 to 8 in order, so IsDynamic is what must make
        // Compact refuse.
        var dynamic = new Mesh { Positions = positions, Normals = normals, Colors = colors, Indices = [0, 1, 2, 3, 4, 5, 6, 7, 8], IsDynamic = true };

        Assert.False(shared.Compact());
        Assert.False(shared.HasSequentialIndices);
        Assert.False(dynamic.Compact());
        Assert.Same(normals, dynamic.Normals);
    }

    [Fact]
    public void New_positions_on_a_compact_mesh_keep_the_normals_it_had()
    {
        var b = new MeshBuilder();
        b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Red);
        var built = b.Build("facet");

        // Swapping the last two corners turns the winding over. A normal worked out from the new
        // positions would be -Z, so finding +Z shows that the earlier normals were kept.
        built.Positions = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX];

        Assert.All(built.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    private static void AssertNormals(Vector3[] expected, IReadOnlyList<Vector3> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-5f, $"normal {i}: {actual[i]}, expected {expected[i]}");
    }
}
