namespace Engine.Streaming;

/// <summary>
/// One streamed piece of a reserve's terrain and the <see cref="TerrainDetail"/>s below it. Reserves are built whole at
/// scene load, so a chunk starts <see cref="ChunkLoadState.Loaded"/> unless told otherwise; a streaming layer drives it
/// through loading and unloading with the transition methods, each of which checks the state it starts from.
/// </summary>
public sealed class StreamingChunk : Component
{
    [NonSerialized] private readonly List<TerrainDetail> _terrains = [];

    /// <summary>Whether the chunk reports itself loaded when it wakes (no streaming layer drives it).</summary>
    public bool StartsLoaded { get; set; } = true;

    public ChunkLoadState LoadState { get; private set; } = ChunkLoadState.Unloaded;

    /// <summary>Neither loading nor unloading: what a scene change waits for.</summary>
    public bool IsSettled => LoadState is ChunkLoadState.Loaded or ChunkLoadState.Unloaded;

    /// <summary>Raised with the new state on every change.</summary>
    public event Action<StreamingChunk, ChunkLoadState>? LoadStateChanged;

    /// <summary>The terrains of this chunk (this object and its descendants), gathered when it wakes.</summary>
    public IReadOnlyList<TerrainDetail> Terrains => _terrains;

    /// <summary>A chunk on a new object that starts unloaded, for a streaming layer to load.</summary>
    public static StreamingChunk CreateStreamed(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var chunk = obj.AddComponent<StreamingChunk>();
        chunk.StartsLoaded = false;
        obj.SetActive(true);
        return chunk;
    }

    public static bool AllSettled(IEnumerable<StreamingChunk> chunks)
    {
        ArgumentNullException.ThrowIfNull(chunks);
        foreach (var chunk in chunks)
        {
            if (!chunk.IsSettled) return false;
        }
        return true;
    }

    public void BeginLoad() => Move(ChunkLoadState.Unloaded, ChunkLoadState.Loading);
    public void FinishLoad() => Move(ChunkLoadState.Loading, ChunkLoadState.Loaded);
    public void BeginUnload() => Move(ChunkLoadState.Loaded, ChunkLoadState.Unloading);
    public void FinishUnload() => Move(ChunkLoadState.Unloading, ChunkLoadState.Unloaded);

    /// <summary>Regathers the terrains, e.g. after a streaming layer built new ones below the chunk.</summary>
    public void RefreshTerrains()
    {
        _terrains.Clear();
        Gather(SceneObject);
    }

    protected internal override void OnAwake()
    {
        RefreshTerrains();
        if (StartsLoaded && LoadState == ChunkLoadState.Unloaded)
        {
            LoadState = ChunkLoadState.Loaded;
        }
    }

    private void Move(ChunkLoadState from, ChunkLoadState to)
    {
        if (LoadState != from)
        {
            throw new InvalidOperationException($"A chunk {LoadState} cannot go to {to}; it must be {from}.");
        }
        LoadState = to;
        LoadStateChanged?.Invoke(this, to);
    }

    private void Gather(SceneObject node)
    {
        foreach (var component in node.Components)
        {
            if (component is TerrainDetail terrain) _terrains.Add(terrain);
        }
        foreach (var child in node.Children) Gather(child);
    }
}
