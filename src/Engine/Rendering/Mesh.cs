using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// CPU-side triangle mesh. Backends upload it lazily and re-upload when <see cref="Version"/> changes.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[]? _normals = [];
    private byte[]? _colors;
    private ushort[]? _indices = [];

    public string Name { get; set; } = "Mesh";

    /// <summary>On a compacted mesh, rewrite positions only through this setter: its face normals follow them.</summary>
    public Vector3[] Positions
    {
        get
        {
            Refill();
            return _positions;
        }
        set
        {
            ForgetRefill();
            Expand();
            _positions = value;
        }
    }

    public Vector3[] Normals
    {
        get
        {
            Refill();
            Expand();
            return _normals!;
        }
        set
        {
            ForgetRefill();
            Expand();
            _normals = value;
        }
    }

    /// <summary>Per-vertex RGBA bytes (4 per vertex) or null for white.</summary>
    public byte[]? Colors
    {
        get
        {
            Refill();
            Expand();
            return _colors;
        }
        set
        {
            ForgetRefill();
            Expand();
            _colors = value;
        }
    }

    public ushort[] Indices
    {
        get
        {
            Refill();
            Expand();
            return _indices!;
        }
        set
        {
            ForgetRefill();
            Expand();
            _indices = value;
        }
    }
    /// <summary>Per-vertex 4-component tangents, or null when the mesh has none. Shaders may use them for other
    /// per-vertex directions (smoothed outline normals, for one).</summary>
    public Vector4[]? Tangents { get; set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public int Version { get; private set; }

    /// <summary>
    /// A mesh whose vertices are rewritten while it is drawn (a posed animal): the backend keeps its buffers and
    /// streams positions and normals in place when <see cref="VertexVersion"/> moves, instead of uploading anew.
    /// </summary>
    public bool IsDynamic { get; set; }

    /// <summary>Bumped by <see cref="MarkVerticesChanged"/>; bounds and topology stay as they were.</summary>
    public int VertexVersion { get; private set; }

    /// <summary>Backend-owned upload handle; never touched by the core.</summary>
    internal object? BackendHandle { get; set; }

    public int VertexCount => _dropped ? _droppedVertexCount : _positions.Length;
    public int TriangleCount => _dropped ? _droppedTriangleCount : (_indices?.Length ?? _positions.Length) / 3;

    /// <summary>
    /// Call after rewriting positions or normals in place without changing their count. The bounds are not
    /// recomputed: a posed mesh keeps the bounds of its rest pose, which its builder pads for the pose's reach.
    /// </summary>
    public void MarkVerticesChanged()
    {
        ForgetRefill();
        VertexVersion++;
    }

    /// <summary>Replaces the bounds, for a dynamic mesh whose poses reach outside its rest pose.</summary>
    public void SetBounds(Vector3 min, Vector3 max)
    {
        BoundsMin = Vector3.Min(min, max);
        BoundsMax = Vector3.Max(min, max);
    }

    /// <summary>Call after changing the arrays: recomputes bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        ForgetRefill();
        if (_positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in _positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }
}
