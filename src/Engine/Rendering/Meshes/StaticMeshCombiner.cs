using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Merges static scenery (trees, rocks, buildings) into a few meshes per square cell of the world, with each
/// part's placement and tint baked into its vertices. On a software rasteriser every draw call costs more than
/// hundreds of triangles, so a forest becomes one draw per cell; cells keep culling effective.
/// </summary>
public sealed class StaticMeshCombiner(float cellSize)
{
    private readonly record struct Part(Mesh Mesh, Matrix4x4 World, Color Tint);

    private readonly Dictionary<(int X, int Z), List<Part>> _cells = [];

    public float CellSize { get; } = cellSize > 0f ? cellSize : throw new ArgumentOutOfRangeException(nameof(cellSize));
    public int PartCount { get; private set; }

    /// <summary>Adds one placed part; the cell is chosen by the centre of its placed bounds.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.TriangleCount * 3 > MeshBuilder.MaxVertices)
            throw new ArgumentException("part is larger than one mesh can hold", nameof(mesh));
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_cells.TryGetValue(key, out var parts)) _cells[key] = parts = [];
        parts.Add(new Part(mesh, world, tint));
        PartCount++;
    }

    /// <summary>Builds the merged meshes: one per cell, more where a cell passes the 16-bit vertex limit.</summary>
    public List<Mesh> Build(string name = "Static")
    {
        var result = new List<Mesh>();
        var b = new MeshBuilder();
        foreach (var (key, parts) in _cells.OrderBy(c => c.Key.Z).ThenBy(c => c.Key.X))
        {
            b.Clear();
            foreach (var part in parts)
            {
                if (!b.HasRoomFor(part.Mesh.TriangleCount))
                {
                    result.Add(b.Build($"{name} {key.X},{key.Z} #{result.Count}"));
                    b.Clear();
                }
                Append(b, part);
            }
            if (b.VertexCount > 0) result.Add(b.Build($"{name} {key.X},{key.Z} #{result.Count}"));
        }
        return result;
    }

    private static void Append(MeshBuilder b, in Part part)
    {
        var m = part.Mesh;
        Matrix4x4.Invert(part.World, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring placement flips the winding; swap two corners so facets keep facing outwards.
        var mirrored = part.World.GetDeterminant() < 0f;
        var hasNormals = m.Normals.Length == m.Positions.Length;
        for (var t = 0; t + 2 < m.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = m.Indices[t + (mirrored && k > 0 ? 3 - k : k)];
                var p = Vector3.Transform(m.Positions[i], part.World);
                var n = hasNormals ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                var len = n.Length();
                b.Vertex(p, len > 1e-12f ? n / len : Vector3.UnitY, Multiply(VertexColor(m, i), part.Tint));
            }
        }
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Color VertexColor(Mesh m, int i)
    {
        if (m.Colors is not { } c || c.Length < (i + 1) * 4) return Color.White;
        return Color.FromBytes(c[i * 4], c[i * 4 + 1], c[i * 4 + 2], c[i * 4 + 3]);
    }
}
