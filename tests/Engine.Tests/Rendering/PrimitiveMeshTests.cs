/*
 * Builds each primitive shape through MeshFactory and checks its buffers, bounds and facet
 * directions, and for closed shapes that the surface has no holes. Shapes pairs a name with the
 * expected bounds and Make turns that name into a mesh, so a name added to one needs adding to the
 * other. Two more tests cover the vertex limit of MeshBuilder and the sizes the factory refuses.
 * Corners, AssertNear and Make are internal, and other test classes here use the first two.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    private static readonly Color Paint = new(0.5f, 0.25f, 1f);

    /// <summary>
    /// Shapes are centred on the origin, so bounds are half the size either way: a 2 by 3 by 1 box
    /// gives 1, 1.5 and 0.5. The short capsule asks for a height of 0.4 with radius 0.5, yet must
    /// come out 1 high, the room its two round ends need.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3> Shapes => new()
    {
        // name, closed, expected min, expected max
        { "box", true, new Vector3(-1, -1.5f, -0.5f), new Vector3(1, 1.5f, 0.5f) },
        { "sphere", true, new Vector3(-2, -2, -2), new Vector3(2, 2, 2) },
        { "capsule", true, new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f) },
        { "short capsule", true, new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, 0.5f, 0.5f) },
        { "cylinder", true, new Vector3(-1, -1, -1), new Vector3(1, 1, 1) },
        { "cone", true, new Vector3(-1, -1.5f, -1), new Vector3(1, 1.5f, 1) },
        { "plane", false, new Vector3(-2, 0, -3), new Vector3(2, 0, 3) },
    };

    /// <summary>
    /// The segment counts given are multiples of four, which lets a ring touch both the x and z
    /// axes at full radius; with 6 segments it would miss one of them and the bounds would shrink.
    /// </summary>
    internal static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 3, 1), Paint),
        "sphere" => MeshFactory.Sphere(2f, Paint, segments: 12, rings: 6),
        "capsule" => MeshFactory.Capsule(0.5f, 2f, Paint, segments: 8),
        "short capsule" => MeshFactory.Capsule(0.5f, 0.4f, Paint, segments: 8),
        "cylinder" => MeshFactory.Cylinder(1f, 0.5f, 2f, Paint, segments: 8),
        "cone" => MeshFactory.Cone(1f, 3f, Paint, segments: 8),
        "plane" => MeshFactory.Plane(4f, 6f, Paint, divisions: 3),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_has_valid_buffers_outward_facets_and_expected_bounds(string name, bool closed, Vector3 min, Vector3 max)
    {
        var mesh = Make(name);

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount * 4, mesh.Colors!.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        AssertNear(min, mesh.BoundsMin);
        AssertNear(max, mesh.BoundsMax);
        // Reading the arrays and bounds above must not have counted as a change.
        Assert.Equal(1, mesh.Version);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            // The length of this cross product is twice the facet's area, so a collapsed facet
            // gives zero and fails the strict comparisons below.
            var winding = Vector3.Cross(b - a, c - a);
            // The stored normal agrees with the winding, so back-face culling and lighting agree.
            Assert.True(Vector3.Dot(winding, mesh.Normals[mesh.Indices[t]]) > 0f, $"{name}: facet {t / 3} normal against winding");
            // The closed shapes are convex around the origin, so the direction from the origin to
            // a facet's middle points outwards. The plane has no inside and must face up.
            var outward = closed ? (a + b + c) / 3f : Vector3.UnitY;
            Assert.True(Vector3.Dot(winding, outward) > 0f, $"{name}: facet {t / 3} faces inwards");
        }
        if (closed) AssertWatertight(mesh);
    }

    [Fact]
    public void Builder_refuses_more_vertices_than_16_bit_indices_reach()
    {
        var b = new MeshBuilder();
        // The steps below hold only if MaxVertices leaves a remainder of one when divided by
        // three, as 65536 does (3 × 21845 + 1): no triangle fits any more, but one single vertex
        // does.
        var full = MeshBuilder.MaxVertices / 3;
        for (var i = 0; i < full; i++) b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Paint);

        Assert.False(b.HasRoomFor(1));
        b.Vertex(Vector3.Zero, Vector3.UnitY, Paint);
        Assert.Throws<InvalidOperationException>(() => b.Vertex(Vector3.Zero, Vector3.UnitY, Paint));
        // The refused vertex must leave the builder usable and its count unchanged.
        Assert.Equal(MeshBuilder.MaxVertices, b.Build("full").VertexCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Non_positive_sizes_are_refused(float size)
    {
        // NaN is the case to watch: a plain "size <= 0" test is false for it and would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Sphere(size, Paint));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Cylinder(size, 1f, 1f, Paint));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshFactory.Plane(size, 1f, Paint));
    }

    /// <summary>
    /// Here t is a position in the index list, a multiple of three, not the number of the triangle.
    /// </summary>
    internal static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh m, int t) =>
        (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Every directed edge must meet its reverse exactly once: no holes, no flipped facets.</summary>
    private static void AssertWatertight(Mesh mesh)
    {
        // Edges are keyed by position, not by index, because facets may hold separate vertices at
        // the same corner.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((p, q), count) in edges)
            Assert.Equal(count, edges.GetValueOrDefault((q, p)));
    }

    /// <summary>
    /// Rounding gives one key to a corner that two facets reached through slightly different
    /// arithmetic.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
