using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    // A reserve's scenery is millions of flat-shaded vertices, each triangle with its own three: their normals are
    // the triangles' own, their colours repeat three times and their indices only count up. Kept as they are, those
    // copies were more than half of a hunt's managed heap though nothing but the upload reads them.
    private bool _compact;
    private bool _faceNormals;
    private byte[]? _triangleColors;

    /// <summary>A face normal this far (squared) from the stored one still counts as the same: under 0.2°.</summary>
    private const float NormalTolerance = 1e-5f;

    /// <summary>True while the mesh keeps only what <see cref="Compact"/> left; reading an array restores it.</summary>
    public bool IsCompact => _compact;

    /// <summary>
    /// Drops what follows from the rest: indices that only count up, normals that are each triangle's face normal
    /// (within a fraction of a degree) and colours shared by a triangle's three vertices. Reading
    /// <see cref="Normals"/>, <see cref="Colors"/> or <see cref="Indices"/> restores all of them; the renderer
    /// uploads without restoring. For meshes whose positions are not rewritten in place; a dynamic mesh stays
    /// as it is. Returns whether anything was dropped.
    /// </summary>
    public bool Compact()
    {
        if (_compact || _dropped || IsDynamic || _positions.Length == 0 || _positions.Length % 3 != 0) return false;
        if (!CountsUp(_indices!, _positions.Length)) return false;
        var faceNormals = _normals!.Length == _positions.Length && NormalsAreFaceNormals(_positions, _normals);
        var triangleColors = _colors is { } colors && colors.Length == _positions.Length * 4 ? PerTriangle(colors) : null;
        _indices = null;
        if (faceNormals)
        {
            _normals = null;
            _faceNormals = true;
        }
        if (triangleColors is not null)
        {
            _colors = null;
            _triangleColors = triangleColors;
        }
        _compact = true;
        return true;
    }

    /// <summary>
    /// Takes a list of triangles, three vertices each, as <see cref="Compact"/> would leave it, without building
    /// the arrays it would drop.
    /// </summary>
    internal void SetTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<byte> colors)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length * 4)
            throw new ArgumentException("needs a normal and four colour bytes per vertex", nameof(positions));
        _refill = null;
        _dropped = false;
        var whole = !IsDynamic && positions.Length > 0 && positions.Length % 3 == 0;
        _positions = positions.ToArray();
        _faceNormals = whole && NormalsAreFaceNormals(positions, normals);
        _normals = _faceNormals ? null : normals.ToArray();
        _triangleColors = whole ? PerTriangle(colors) : null;
        _colors = _triangleColors is null ? colors.ToArray() : null;
        _indices = whole ? null : CountingUp(positions.Length);
        _compact = whole;
    }

    /// <summary>True when the indices are 0, 1, 2 … over every vertex, stored or dropped.</summary>
    internal bool HasSequentialIndices
    {
        get
        {
            Refill();
            return _compact ? _indices is null : CountsUp(_indices!, _positions.Length);
        }
    }

    /// <summary>Writes one normal per vertex into <paramref name="target"/> without restoring dropped arrays;
    /// false when the mesh has none.</summary>
    internal bool CopyNormals(Span<Vector3> target)
    {
        Refill();
        if (_normals is { } stored)
        {
            if (stored.Length != _positions.Length) return false;
            stored.AsSpan().CopyTo(target);
            return true;
        }
        if (!_faceNormals) return false;
        for (var v = 0; v + 2 < _positions.Length; v += 3)
            target[v] = target[v + 1] = target[v + 2] = FaceNormal(_positions[v], _positions[v + 1], _positions[v + 2]);
        return true;
    }

    /// <summary>Writes four colour bytes per vertex into <paramref name="target"/> without restoring dropped arrays;
    /// false when the mesh has no colours for every vertex.</summary>
    internal bool CopyColors(Span<byte> target)
    {
        Refill();
        var bytes = _positions.Length * 4;
        if (_colors is { } stored)
        {
            if (stored.Length < bytes) return false;
            stored.AsSpan(0, bytes).CopyTo(target);
            return true;
        }
        if (_triangleColors is not { } perTriangle) return false;
        for (var t = 0; t < perTriangle.Length / 4; t++)
        {
            var colour = perTriangle.AsSpan(t * 4, 4);
            for (var k = 0; k < 3; k++) colour.CopyTo(target.Slice((t * 3 + k) * 4, 4));
        }
        return true;
    }

    private void Expand()
    {
        if (!_compact) return;
        _compact = false;
        var count = _positions.Length;
        _indices ??= CountingUp(count);
        if (_faceNormals)
        {
            var normals = new Vector3[count];
            CopyNormals(normals);
            _normals = normals;
            _faceNormals = false;
        }
        if (_triangleColors is not null)
        {
            var colors = new byte[count * 4];
            CopyColors(colors);
            _colors = colors;
            _triangleColors = null;
        }
    }

    /// <summary>The same rule as the mesh builder's: a triangle too small to have a direction faces up.</summary>
    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        return length > 1e-12f ? n / length : Vector3.UnitY;
    }

    private static ushort[] CountingUp(int count)
    {
        var indices = new ushort[count];
        for (var i = 0; i < count; i++) indices[i] = (ushort)i;
        return indices;
    }

    private static bool CountsUp(ushort[] indices, int count)
    {
        if (indices.Length != count) return false;
        for (var i = 0; i < indices.Length; i++)
            if (indices[i] != i) return false;
        return true;
    }

    private static bool NormalsAreFaceNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        for (var v = 0; v + 2 < positions.Length; v += 3)
        {
            var n = Vector3.Cross(positions[v + 1] - positions[v], positions[v + 2] - positions[v]);
            var length = n.Length();
            // A triangle with no area covers no pixel, so whatever normal it was given is never seen.
            if (length <= 1e-12f) continue;
            n /= length;
            for (var k = 0; k < 3; k++)
                if (Vector3.DistanceSquared(n, normals[v + k]) > NormalTolerance) return false;
        }
        return true;
    }

    private static byte[]? PerTriangle(ReadOnlySpan<byte> colors)
    {
        var triangles = colors.Length / 12;
        for (var t = 0; t < triangles; t++)
        {
            var first = colors.Slice(t * 12, 4);
            if (!first.SequenceEqual(colors.Slice(t * 12 + 4, 4)) || !first.SequenceEqual(colors.Slice(t * 12 + 8, 4))) return null;
        }
        var result = new byte[triangles * 4];
        for (var t = 0; t < triangles; t++) colors.Slice(t * 12, 4).CopyTo(result.AsSpan(t * 4, 4));
        return result;
    }
}
