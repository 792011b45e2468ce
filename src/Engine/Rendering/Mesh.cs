using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// CPU-side triangle mesh. Backends upload it lazily and re-upload when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    /// <summary>Per-vertex RGBA bytes (4 per vertex) or null for white.</summary>
    public byte[]? Colors { get; set; }
    public ushort[] Indices { get; set; } = [];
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

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Call after rewriting positions or normals in place without changing their count. The bounds are not
    /// recomputed: a posed mesh keeps the bounds of its rest pose, which its builder pads for the pose's reach.
    /// </summary>
    public void MarkVerticesChanged() => VertexVersion++;

    /// <summary>Replaces the bounds, for a dynamic mesh whose poses reach outside its rest pose.</summary>
    public void SetBounds(Vector3 min, Vector3 max)
    {
        BoundsMin = Vector3.Min(min, max);
        BoundsMax = Vector3.Max(min, max);
    }

    /// <summary>Call after changing the arrays: recomputes bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        if (Positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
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
