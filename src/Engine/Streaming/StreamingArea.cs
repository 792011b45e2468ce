namespace Engine.Streaming;

/// <summary>
/// The streamed surroundings of the player: the chunks that have joined it and whether all of them are loaded.
/// The area sleeps while any of its chunks is not loaded and wakes once all are again; <see cref="Hibernator"/>s
/// relay that to the objects living in it. Reserves are built whole, so the area takes every chunk of the scene at
/// its start; a streaming layer that builds or drops chunks later tells it with <see cref="Join"/> and
/// <see cref="Leave"/>.
/// </summary>
public sealed class StreamingArea : Component
{
    [NonSerialized] private readonly List<StreamingChunk> _chunks = [];
    [NonSerialized] private readonly StreamingChunk[] _one = new StreamingChunk[1];
    [NonSerialized] private Action<StreamingChunk, ChunkLoadState>? _onChunkChanged;
    [NonSerialized] private bool _asleep;

    public IReadOnlyList<StreamingChunk> Chunks => _chunks;

    /// <summary>Some chunk of the area is not loaded: what lives in it must not move.</summary>
    public bool IsAsleep => _asleep;

    /// <summary>Chunks that left and joined the area (either list may be empty); the joined ones are already members.</summary>
    public event Action<IReadOnlyList<StreamingChunk>, IReadOnlyList<StreamingChunk>>? SectorsChanged;

    public event Action? Hibernated;
    public event Action? Awoke;

    /// <summary>The area of the running scenes, if any.</summary>
    public static StreamingArea? Find() => SceneObject.FindFirstOfType<StreamingArea>();

    public void Join(StreamingChunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        if (!chunk.IsAlive || _chunks.Contains(chunk)) return;
        _chunks.Add(chunk);
        chunk.LoadStateChanged += _onChunkChanged ??= ChunkChanged;
        _one[0] = chunk;
        SectorsChanged?.Invoke([], _one);
        Evaluate();
    }

    public void Leave(StreamingChunk chunk)
    {
        ArgumentNullException.ThrowIfNull(chunk);
        if (!_chunks.Remove(chunk)) return;
        chunk.LoadStateChanged -= _onChunkChanged;
        _one[0] = chunk;
        SectorsChanged?.Invoke(_one, []);
        Evaluate();
    }

    protected internal override void OnStart()
    {
        foreach (var chunk in SceneObject.FindAllOfType<StreamingChunk>()) Join(chunk);
        Evaluate();
    }

    protected internal override void OnDestroyed()
    {
        foreach (var chunk in _chunks) chunk.LoadStateChanged -= _onChunkChanged;
        _chunks.Clear();
    }

    private void ChunkChanged(StreamingChunk chunk, ChunkLoadState state) => Evaluate();

    private void Evaluate()
    {
        var asleep = false;
        foreach (var chunk in _chunks)
        {
            if (chunk.IsAlive && chunk.LoadState != ChunkLoadState.Loaded) asleep = true;
        }
        if (asleep == _asleep) return;
        _asleep = asleep;
        (asleep ? Hibernated : Awoke)?.Invoke();
    }
}
