/*
 * Builds boxes and flat ground planes as flat-shaded triangles. AddBox transforms the corners of a
 * unit cube and leaves winding to AddFacetQuad, while Plane has no inside to test against and so
 * emits quads already wound. AddBox appends to the caller's builder, so several boxes can share
 * one mesh.
 */
using System.Numerics;

namespace Engine.Rendering.Meshes;

public static partial class MeshFactory
{
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        var b = new MeshBuilder();
        AddBox(b, Matrix4x4.CreateScale(size), color);
        return b.Build(name);
    }

    /// <summary>Adds a unit cube (-0.5..0.5) placed by <paramref name="transform"/>; winding follows the transform.</summary>
    public static void AddBox(MeshBuilder b, in Matrix4x4 transform, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the X, Y and Z side: corner 5 (binary 101) is (0.5, -0.5,
            // 0.5).
            var local = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            c[i] = Vector3.Transform(local, transform);
        }
        var centre = Vector3.Transform(Vector3.Zero, transform);
        // Corners go round the face, one bit changing per step; numeric order 0, 1, 2, 3 would
        // make the quad cross itself.
        AddFacetQuad(b, c[0], c[1], c[3], c[2], centre, color); // -Z
        AddFacetQuad(b, c[4], c[5], c[7], c[6], centre, color); // +Z
        AddFacetQuad(b, c[0], c[1], c[5], c[4], centre, color); // -Y
        AddFacetQuad(b, c[2], c[3], c[7], c[6], centre, color); // +Y
        AddFacetQuad(b, c[0], c[2], c[6], c[4], centre, color); // -X
        AddFacetQuad(b, c[1], c[3], c[7], c[5], centre, color); // +X
    }

    /// <summary>A flat ground quad facing +Y, split into <paramref name="divisions"/> squared cells.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, Color color, int divisions = 1, string name = "Plane")
    {
        RequirePositive(sizeX, nameof(sizeX));
        RequirePositive(sizeZ, nameof(sizeZ));
        RequireAtLeast(divisions, 1, nameof(divisions));
        // Each cell takes 6 vertices, so 104 divisions (64896) still fit one mesh and 105 (66150)
        // make the builder throw.
        var b = new MeshBuilder();
        for (var z = 0; z < divisions; z++)
        for (var x = 0; x < divisions; x++)
        {
            float x0 = sizeX * ((float)x / divisions - 0.5f), x1 = sizeX * ((float)(x + 1) / divisions - 0.5f);
            float z0 = sizeZ * ((float)z / divisions - 0.5f), z1 = sizeZ * ((float)(z + 1) / divisions - 0.5f);
            // Counter-clockwise seen from above (+Y): x then -z.
            b.Quad(new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), new Vector3(x0, 0, z0), color);
        }
        return b.Build(name);
    }
}
