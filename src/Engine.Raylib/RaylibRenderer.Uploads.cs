using Engine.Rendering;

namespace Engine.RaylibBackend;

public sealed partial class RaylibRenderer
{
    /// <summary>What the last frame's uploads cost (--show-stats names them beside a long frame).</summary>
    public UploadFrame LastUploads { get; private set; }

    /// <summary>Uploads a mesh the first time it is drawn and again whenever its version moves on.</summary>
    private GpuMesh Resolve(Mesh mesh)
    {
        if (TryCurrent(mesh, out var current)) return current;
        if (mesh.BackendHandle is GpuMesh stale)
        {
            stale.Release();
            _uploaded.Remove(stale);
        }
        if (!GpuMesh.IsDrawable(mesh))
        {
            // A broken mesh must not take the frame down with it; say so once per version and skip it.
            Console.Error.WriteLine($"renderer: mesh '{mesh.Name}' has indices past its {mesh.VertexCount} vertices; not drawn");
            var skipped = new GpuMesh { Version = mesh.Version, Invalid = true };
            mesh.BackendHandle = skipped;
            return skipped;
        }
        var started = UploadMeter.Start();
        var gpu = GpuMesh.Upload(mesh);
        UploadMeter.Stop(UploadMeter.Kind.Mesh, started);
        mesh.BackendHandle = gpu;
        _uploaded.Add(gpu);
        return gpu;
    }

    /// <summary>The mesh's uploaded copy when it is still the mesh as it stands (its streamed vertices brought up to date).</summary>
    private static bool TryCurrent(Mesh mesh, out GpuMesh gpu)
    {
        if (mesh.BackendHandle is GpuMesh held && held.Version == mesh.Version && (held.Handle.VaoId != 0 || held.Invalid))
        {
            if (held.VertexVersion != mesh.VertexVersion && !held.Invalid) held.UpdateVertices(mesh);
            gpu = held;
            return true;
        }
        gpu = null!;
        return false;
    }

    /// <summary>Buffers of meshes the game has let go of would otherwise stay until the window closes. A mesh still held
    /// keeps its buffers however long it goes undrawn: uploading it again would cost its frame the upload (and, for
    /// merged scenery, building its vertices anew) for nothing.</summary>
    private void ReleaseOrphans()
    {
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var gpu = _uploaded[i];
            if (!gpu.Orphaned) continue;
            gpu.Release();
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }
}
