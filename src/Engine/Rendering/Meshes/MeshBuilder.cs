using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Accumulates flat-shaded triangles with per-vertex colours and turns them into a <see cref="Mesh"/>.
/// Every triangle gets its own three vertices so facets stay crisp: the game's look is low-poly.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Index buffers are 16-bit, so one mesh holds at most this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private Vector3[] _positions = new Vector3[64];
    private Vector3[] _normals = new Vector3[64];
    private byte[] _colors = new byte[256];
    private int _count;

    public int VertexCount => _count;

    /// <summary>True when <paramref name="triangles"/> more triangles still fit in one mesh.</summary>
    public bool HasRoomFor(int triangles) => _count + triangles * 3 <= MaxVertices;

    public void Clear() => _count = 0;

    /// <summary>Adds a triangle wound counter-clockwise seen from the side its normal faces.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        var len = n.Length();
        n = len > 1e-12f ? n / len : Vector3.UnitY;
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
    }

    /// <summary>Adds the quad a-b-c-d (counter-clockwise) as two triangles.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>Adds one vertex as is; callers add them in threes.</summary>
    public void Vertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_count == MaxVertices) throw new InvalidOperationException("Mesh is full: " + MaxVertices + " vertices");
        if (_count == _positions.Length)
        {
            var size = Math.Min(_positions.Length * 2, MaxVertices);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size * 4);
        }
        _positions[_count] = position;
        _normals[_count] = normal;
        var o = _count * 4;
        _colors[o] = ToByte(color.R);
        _colors[o + 1] = ToByte(color.G);
        _colors[o + 2] = ToByte(color.B);
        _colors[o + 3] = ToByte(color.A);
        _count++;
    }

    /// <summary>Copies what was added into a new mesh (or into <paramref name="target"/>), compacted, and marks it changed.</summary>
    public Mesh Build(string name, Mesh? target = null)
    {
        var mesh = target ?? new Mesh();
        mesh.Name = name;
        // Kept compact: the facets' normals and shared colours are not stored per vertex (see Mesh.Compact).
        mesh.SetTriangles(_positions.AsSpan(0, _count), _normals.AsSpan(0, _count), _colors.AsSpan(0, _count * 4));
        mesh.MarkChanged();
        return mesh;
    }

    // Builders lent to refills, per thread. A refill runs at each first upload of a level of detail, so a builder
    // of its own grew its arrays from nothing every time; a refill may read a part that refills in turn, hence a stack.
    [ThreadStatic] private static Stack<MeshBuilder>? t_lent;

    /// <summary>A cleared builder for a refill, to be given back with <see cref="GiveBack"/> once the mesh is refilled.</summary>
    internal static MeshBuilder Lend()
    {
        var builder = t_lent is { Count: > 0 } spare ? spare.Pop() : new MeshBuilder();
        builder.Clear();
        return builder;
    }

    internal static void GiveBack(MeshBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        (t_lent ??= new Stack<MeshBuilder>()).Push(builder);
    }

    /// <summary>Gives a mesh that let go of its vertices what was added, leaving its version and bounds as they are.</summary>
    internal void Refill(Mesh target) =>
        target.SetTriangles(_positions.AsSpan(0, _count), _normals.AsSpan(0, _count), _colors.AsSpan(0, _count * 4));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
