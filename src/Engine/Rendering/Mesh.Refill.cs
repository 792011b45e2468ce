namespace Engine.Rendering;

public sealed partial class Mesh
{
    // Merged scenery is built once at load, but once uploaded nothing reads its vertices again; held for every
    // cell of a reserve they were most of a hunt's managed heap. Such a mesh keeps its counts and bounds and how
    // to build its vertices again, and builds them only when something reads them (an upload, a merge).
    private Action<Mesh>? _refill;
    private bool _dropped;
    private int _droppedVertexCount;
    private int _droppedTriangleCount;

    /// <summary>True while the mesh holds no vertices of its own and builds them when they are read.</summary>
    public bool IsDropped => _dropped;

    /// <summary>
    /// Lets go of the vertices now and whenever <see cref="DropVertices"/> is called (the renderer does after an
    /// upload); reading any array calls <paramref name="refill"/>, which must give back the very same triangles
    /// (through <see cref="SetTriangles"/>) without marking the mesh changed. Writing an array or marking the mesh
    /// changed makes it an ordinary mesh again. Not for a dynamic mesh, whose vertices are rewritten while drawn.
    /// </summary>
    internal void RefillWith(Action<Mesh> refill)
    {
        ArgumentNullException.ThrowIfNull(refill);
        if (IsDynamic) throw new InvalidOperationException("a dynamic mesh keeps its vertices");
        _refill = refill;
        DropVertices();
    }

    /// <summary>Lets go of the vertices of a mesh that knows how to build them again; otherwise does nothing.</summary>
    internal void DropVertices()
    {
        if (_refill is null || _dropped || IsDynamic) return;
        _droppedVertexCount = _positions.Length;
        _droppedTriangleCount = TriangleCount;
        _positions = [];
        _normals = null;
        _colors = null;
        _indices = null;
        _triangleColors = null;
        _faceNormals = false;
        _compact = false;
        _dropped = true;
    }

    private void Refill()
    {
        if (!_dropped) return;
        var refill = _refill!;
        _dropped = false;
        // The refill writes through SetTriangles, which forgets any refill: set it back afterwards.
        refill(this);
        _refill = refill;
        if (_positions.Length != _droppedVertexCount || TriangleCount != _droppedTriangleCount)
            throw new InvalidOperationException($"mesh '{Name}' was refilled with other triangles than it had");
    }

    /// <summary>Before an array is replaced or the mesh marked changed: its refill would no longer give it back.</summary>
    private void ForgetRefill()
    {
        Refill();
        _refill = null;
    }
}
