using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// One mesh made of rigid parts that can each be turned about its own pivot: an animal's body, neck, head and
/// legs drawn in a single call. Every vertex belongs to one part; <see cref="Pose"/> moves each part by its
/// offset from the rest pose and streams the result into <see cref="Output"/>, a dynamic mesh. Allocates nothing
/// after construction.
/// </summary>
public sealed class PosedMesh
{
    private readonly Vector3[] _restPositions;
    private readonly Vector3[] _restNormals;
    private readonly byte[] _parts;

    /// <param name="rest">The whole model in its rest pose, in model space.</param>
    /// <param name="partOfVertex">Part index of each vertex of <paramref name="rest"/>.</param>
    /// <param name="reach">How far a pose may move vertices outside the rest bounds; culling keeps that margin.</param>
    public PosedMesh(Mesh rest, byte[] partOfVertex, int partCount, float reach)
    {
        ArgumentNullException.ThrowIfNull(rest);
        ArgumentNullException.ThrowIfNull(partOfVertex);
        if (partOfVertex.Length != rest.VertexCount)
            throw new ArgumentException("needs one part index per vertex", nameof(partOfVertex));
        ArgumentOutOfRangeException.ThrowIfLessThan(partCount, 1);
        foreach (var p in partOfVertex)
            if (p >= partCount) throw new ArgumentException("part index past the part count", nameof(partOfVertex));
        PartCount = partCount;
        _restPositions = rest.Positions;
        _restNormals = rest.Normals.Length == rest.VertexCount ? rest.Normals : new Vector3[rest.VertexCount];
        _parts = partOfVertex;
        Output = new Mesh
        {
            Name = rest.Name + " posed",
            Positions = (Vector3[])rest.Positions.Clone(),
            Normals = (Vector3[])_restNormals.Clone(),
            Colors = rest.Colors,
            Indices = rest.Indices,
            IsDynamic = true,
        };
        Output.MarkChanged();
        var pad = new Vector3(MathF.Max(reach, 0f));
        Output.SetBounds(Output.BoundsMin - pad, Output.BoundsMax + pad);
    }

    public int PartCount { get; }
    public Mesh Output { get; }

    /// <summary>
    /// Places every part by its offset from the rest pose (rest model matrix inverted, then the current model
    /// matrix). Offsets must be rigid (no scale) so normals only turn.
    /// </summary>
    public void Pose(ReadOnlySpan<Matrix4x4> partOffsets)
    {
        if (partOffsets.Length < PartCount) throw new ArgumentException("needs an offset per part", nameof(partOffsets));
        var positions = Output.Positions;
        var normals = Output.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            ref readonly var m = ref partOffsets[_parts[i]];
            positions[i] = Vector3.Transform(_restPositions[i], m);
            normals[i] = Vector3.TransformNormal(_restNormals[i], m);
        }
        Output.MarkVerticesChanged();
    }

    /// <summary>Merges placed part meshes into one rest mesh, recording which part each vertex came from.</summary>
    public static Mesh Combine(string name, ReadOnlySpan<(Mesh Mesh, Matrix4x4 Place, int Part)> parts, out byte[] partOfVertex)
    {
        var count = 0;
        foreach (var p in parts) count += p.Mesh.Indices.Length;
        if (count > MeshBuilder.MaxVertices) throw new ArgumentException("parts are larger than one mesh can hold", nameof(parts));
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new byte[count * 4];
        partOfVertex = new byte[count];
        var o = 0;
        foreach (var (mesh, place, part) in parts)
        {
            var hasNormals = mesh.Normals.Length == mesh.VertexCount;
            for (var k = 0; k < mesh.Indices.Length; k++)
            {
                var i = mesh.Indices[k];
                positions[o] = Vector3.Transform(mesh.Positions[i], place);
                normals[o] = hasNormals ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], place)) : Vector3.UnitY;
                if (mesh.Colors is { } c && c.Length >= (i + 1) * 4) c.AsSpan(i * 4, 4).CopyTo(colors.AsSpan(o * 4, 4));
                else colors.AsSpan(o * 4, 4).Fill(255);
                partOfVertex[o] = (byte)part;
                o++;
            }
        }
        var indices = new ushort[count];
        for (var i = 0; i < count; i++) indices[i] = (ushort)i;
        var result = new Mesh { Name = name, Positions = positions, Normals = normals, Colors = colors, Indices = indices };
        result.MarkChanged();
        return result;
    }
}
