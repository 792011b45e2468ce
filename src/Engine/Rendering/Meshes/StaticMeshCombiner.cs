using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Merges static scenery (trees, rocks, buildings) into a few meshes per square cell of the world, with each
/// part's placement and tint baked into its vertices. On a software rasteriser every draw call costs more than
/// hundreds of triangles, so a forest becomes one draw per cell; cells keep culling effective.
/// </summary>
public sealed class StaticMeshCombiner(float cellSize)
{
    private readonly record struct Part(Mesh Mesh, Mesh? Far, Mesh? Distant, Matrix4x4 World, Color Tint);

    private enum Version { Near, Far, Distant }

    private readonly Dictionary<(int X, int Z), List<Part>> _cells = [];

    public float CellSize { get; } = cellSize > 0f ? cellSize : throw new ArgumentOutOfRangeException(nameof(cellSize));
    public int PartCount { get; private set; }

    /// <summary>
    /// Adds one placed part; the cell is chosen by the centre of its placed bounds. <paramref name="far"/> is a
    /// simpler stand-in for the cell's far version (the part itself when null), <paramref name="distant"/> a yet
    /// simpler one for its distant version (the far one when null).
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color tint, Mesh? far = null, Mesh? distant = null)
    {
        far ??= mesh;
        AddPart(mesh, far, distant ?? far, world, tint);
    }

    /// <summary>Adds a detail that only the near version of its cell shows (small stones, clutter).</summary>
    public void AddNearOnly(Mesh mesh, in Matrix4x4 world, Color tint) => AddPart(mesh, null, null, world, tint);

    private void AddPart(Mesh mesh, Mesh? far, Mesh? distant, in Matrix4x4 world, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.TriangleCount * 3 > MeshBuilder.MaxVertices || far?.TriangleCount * 3 > MeshBuilder.MaxVertices
            || distant?.TriangleCount * 3 > MeshBuilder.MaxVertices)
            throw new ArgumentException("part is larger than one mesh can hold", nameof(mesh));
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
        if (!_cells.TryGetValue(key, out var parts)) _cells[key] = parts = [];
        parts.Add(new Part(mesh, far, distant, world, tint));
        PartCount++;
    }

    /// <summary>Builds the merged near meshes: one per cell, more where a cell passes the 16-bit vertex limit.</summary>
    public List<Mesh> Build(string name = "Static") => BuildCells(name).SelectMany(c => c.Near).ToList();

    /// <summary>
    /// Builds every part into as few meshes as the vertex limit allows, whatever cells they fall in: one object
    /// made of parts (an animal, a statue) whose centre lies on a cell border would otherwise come apart.
    /// </summary>
    public List<Mesh> BuildWhole(string name = "Static") =>
        Merge(new MeshBuilder(), _cells.OrderBy(c => c.Key.Z).ThenBy(c => c.Key.X).SelectMany(c => c.Value).ToList(), Version.Near, name,
            refillable: false);

    /// <summary>Builds every cell's near, far and distant versions with the cell's bounds.</summary>
    public List<StaticCell> BuildCells(string name = "Static") => [.. BuildCellsOneByOne(name)];

    /// <summary>
    /// <see cref="BuildCells"/> as it goes: each cell is built as it is asked for, so a loader can spread a large
    /// forest over frames.
    /// </summary>
    public IEnumerable<StaticCell> BuildCellsOneByOne(string name = "Static")
    {
        var b = new MeshBuilder();
        foreach (var (key, parts) in _cells.OrderBy(c => c.Key.Z).ThenBy(c => c.Key.X).ToList())
        {
            var near = Merge(b, parts, Version.Near, $"{name} {key.X},{key.Z}");
            var far = Merge(b, parts, Version.Far, $"{name} {key.X},{key.Z} far");
            var distant = parts.Exists(p => !ReferenceEquals(p.Distant, p.Far))
                ? Merge(b, parts, Version.Distant, $"{name} {key.X},{key.Z} distant")
                : far;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var m in near)
            {
                min = Vector3.Min(min, m.BoundsMin);
                max = Vector3.Max(max, m.BoundsMax);
            }
            yield return new StaticCell(near, far, min, max) { Distant = distant };
        }
    }

    private static List<Mesh> Merge(MeshBuilder b, List<Part> parts, Version version, string name, bool refillable = true)
    {
        var meshes = new List<Mesh>();
        b.Clear();
        var first = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var mesh = Pick(parts[i], version);
            if (mesh is null) continue;
            if (!b.HasRoomFor(mesh.TriangleCount))
            {
                meshes.Add(Finish(b, parts, first, i, version, $"{name} #{meshes.Count}", refillable));
                b.Clear();
                first = i;
            }
            Append(b, mesh, parts[i].World, parts[i].Tint);
        }
        if (b.VertexCount > 0) meshes.Add(Finish(b, parts, first, parts.Count, version, $"{name} #{meshes.Count}", refillable));
        return meshes;
    }

    private static Mesh? Pick(in Part part, Version version) =>
        version switch { Version.Far => part.Far, Version.Distant => part.Distant, _ => part.Mesh };

    // A merged cell is only read by its upload (or by a merge of cells further out), so it gives its vertices back
    // and merges the same parts again when they are read: parts and their placements are far smaller.
    private static Mesh Finish(MeshBuilder b, List<Part> parts, int first, int end, Version version, string name, bool refillable)
    {
        var built = b.Build(name);
        if (refillable)
        {
            built.RefillWith(target =>
            {
                var again = MeshBuilder.Lend();
                try
                {
                    for (var i = first; i < end; i++)
                        if (Pick(parts[i], version) is { } mesh) Append(again, mesh, parts[i].World, parts[i].Tint);
                    again.Refill(target);
                }
                finally
                {
                    MeshBuilder.GiveBack(again);
                }
            });
        }
        return built;
    }

    private static void Append(MeshBuilder b, Mesh m, in Matrix4x4 world, Color tint)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A mirroring placement flips the winding; swap two corners so facets keep facing outwards.
        var mirrored = world.GetDeterminant() < 0f;
        var hasNormals = m.Normals.Length == m.Positions.Length;
        for (var t = 0; t + 2 < m.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var i = m.Indices[t + (mirrored && k > 0 ? 3 - k : k)];
                var p = Vector3.Transform(m.Positions[i], world);
                var n = hasNormals ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                var len = n.Length();
                b.Vertex(p, len > 1e-12f ? n / len : Vector3.UnitY, Multiply(VertexColor(m, i), tint));
            }
        }
        // A part that is itself a merged cell (a block of distant cells) gives its vertices back again.
        m.DropVertices();
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static Color VertexColor(Mesh m, int i)
    {
        if (m.Colors is not { } c || c.Length < (i + 1) * 4) return Color.White;
        return Color.FromBytes(c[i * 4], c[i * 4 + 1], c[i * 4 + 2], c[i * 4 + 3]);
    }
}
