using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The uploaded copy of an engine mesh; kept in the mesh's backend handle.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Handle;
    public int Version;
    public int VertexVersion;
    /// <summary>The engine mesh this copy was made from, held weakly: its buffers go back once the game lets go of it.</summary>
    public WeakReference<Engine.Rendering.Mesh>? Source;

    /// <summary>Set for a mesh whose indices point past its vertices: it is never sent to the GPU.</summary>
    public bool Invalid;

    /// <summary>True when every index names an existing vertex.</summary>
    public static bool IsDrawable(Engine.Rendering.Mesh source)
    {
        if (source.HasSequentialIndices) return true;
        var count = source.Positions.Length;
        foreach (var i in source.Indices)
            if (i >= count) return false;
        return true;
    }

    /// <summary>
    /// Uploads <paramref name="source"/> to the GPU. The CPU copies of the vertices are freed right after: draws
    /// only need the buffers. A mesh whose indices only count up is drawn as a plain vertex list, without them.
    /// </summary>
    public static unsafe GpuMesh Upload(Engine.Rendering.Mesh source)
    {
        var vertexCount = source.Positions.Length;
        var sequential = source.HasSequentialIndices;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
        };
        source.Positions.AsSpan().CopyTo(new Span<System.Numerics.Vector3>(m.Vertices, vertexCount));
        var normals = new Span<System.Numerics.Vector3>(m.Normals, vertexCount);
        if (!source.CopyNormals(normals)) normals.Fill(System.Numerics.Vector3.UnitY);
        if (!sequential)
        {
            var indices = source.Indices;
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, indices.Length));
        }
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
        if (!source.CopyColors(new Span<byte>(m.Colors, vertexCount * 4)))
        {
            Raylib.MemFree(m.Colors);
            m.Colors = null;
        }
        Raylib.UploadMesh(ref m, source.IsDynamic);
        FreeCpuCopies(ref m);
        // Merged scenery builds its vertices again if they are ever read; until then the buffers are the only copy.
        source.DropVertices();
        return new GpuMesh
        {
            Handle = m, Version = source.Version, VertexVersion = source.VertexVersion, Source = new WeakReference<Engine.Rendering.Mesh>(source),
        };
    }

    /// <summary>Streams the positions and normals of a dynamic mesh into its existing buffers.</summary>
    public unsafe void UpdateVertices(Engine.Rendering.Mesh source)
    {
        VertexVersion = source.VertexVersion;
        if (Handle.VaoId == 0 || source.Positions.Length != Handle.VertexCount) return;
        var bytes = source.Positions.Length * 3 * sizeof(float);
        fixed (System.Numerics.Vector3* p = source.Positions) Raylib.UpdateMeshBuffer(Handle, PositionBuffer, p, bytes, 0);
        if (source.Normals.Length != source.Positions.Length) return;
        fixed (System.Numerics.Vector3* n = source.Normals) Raylib.UpdateMeshBuffer(Handle, NormalBuffer, n, bytes, 0);
    }

    // Raylib's buffer slots of a mesh: positions first, texture coordinates, then normals.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;

    /// <summary>True once the engine mesh is gone: nothing can draw these buffers again.</summary>
    public bool Orphaned => Source is { } source && !source.TryGetTarget(out _);

    public void Release()
    {
        if (Handle.VaoId == 0) return;
        Raylib.UnloadMesh(Handle);
        Handle = default;
    }

    // Raylib draws a mesh through its index buffer only while the mesh still holds its CPU index array, and frees
    // that array when the mesh is unloaded; so the indices stay for a mesh that has them, the vertices go.
    private static unsafe void FreeCpuCopies(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        if (m.Colors != null) Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
    }
}
