using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The uploaded copy of an engine mesh; kept in the mesh's backend handle.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Handle;
    public int Version;
    /// <summary>Renderer frame in which this mesh was last drawn.</summary>
    public long LastUsedFrame;

    /// <summary>Uploads <paramref name="source"/> to the GPU. The CPU copies are freed right after: draws only need the buffers.</summary>
    public static unsafe GpuMesh Upload(Engine.Rendering.Mesh source)
    {
        var vertexCount = source.Positions.Length;
        var m = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = source.Indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort))),
        };
        source.Positions.AsSpan().CopyTo(new Span<System.Numerics.Vector3>(m.Vertices, vertexCount));
        var normals = new Span<System.Numerics.Vector3>(m.Normals, vertexCount);
        if (source.Normals.Length == vertexCount) source.Normals.AsSpan().CopyTo(normals);
        else normals.Fill(System.Numerics.Vector3.UnitY);
        source.Indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, source.Indices.Length));
        if (source.Colors is { } colors && colors.Length >= vertexCount * 4)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4));
            colors.AsSpan(0, vertexCount * 4).CopyTo(new Span<byte>(m.Colors, vertexCount * 4));
        }
        Raylib.UploadMesh(ref m, false);
        FreeCpuCopies(ref m);
        return new GpuMesh { Handle = m, Version = source.Version };
    }

    public void Release()
    {
        if (Handle.VaoId == 0) return;
        Raylib.UnloadMesh(Handle);
        Handle = default;
    }

    private static unsafe void FreeCpuCopies(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Indices);
        if (m.Colors != null) Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Indices = null;
        m.Colors = null;
    }
}
