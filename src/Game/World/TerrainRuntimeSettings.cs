using Engine;
using Engine.Input;
using Engine.Streaming;

namespace Kv;

/// <summary>
/// On a reserve's terrain root: puts the terrain settings on every terrain of its streamed chunks as each chunk
/// loads, whenever a detail level is applied and when the Insert key goes down (a development aid). Main thread.
/// </summary>
public sealed class TerrainRuntimeSettings : Component
{
    private readonly List<StreamingChunk> _chunks = [];
    private Action<StreamingChunk, ChunkLoadState>? _onChunkChanged;
    private Action<object?>? _onApplied;

    /// <summary>The streamed chunks below the terrain root, found when it woke.</summary>
    public IReadOnlyList<StreamingChunk> Chunks => _chunks;

    protected override void OnAwake()
    {
        _chunks.Clear();
        CollectChunks(Transform);
        GameEvent.RegisterToEvent(TerrainSettingsManager.TERRAINDETAIL_APPLIED, _onApplied ??= _ => ApplyToAll());
        _onChunkChanged ??= static (chunk, _) => Apply(chunk);
        foreach (var chunk in _chunks)
        {
            chunk.LoadStateChanged += _onChunkChanged;
            Apply(chunk);
        }
    }

    protected override void OnUpdate()
    {
        if (InputDevices.Current.WasKeyPressed(Key.Insert))
            ApplyToAll();
    }

    protected override void OnDisabled()
    {
        foreach (var chunk in _chunks)
        {
            if (_onChunkChanged is not null)
                chunk.LoadStateChanged -= _onChunkChanged;
            Apply(chunk);
        }
    }

    protected override void OnDestroyed()
    {
        if (_onApplied is not null)
            GameEvent.UnregisterEvent(_onApplied);
    }

    private void CollectChunks(Transform root)
    {
        if (root.SceneObject.GetComponent<StreamingChunk>() is { } chunk)
            _chunks.Add(chunk);
        for (var i = 0; i < root.ChildCount; i++)
            CollectChunks(root.GetChild(i));
    }

    private void ApplyToAll()
    {
        foreach (var chunk in _chunks)
            Apply(chunk);
    }

    private static void Apply(StreamingChunk chunk)
    {
        if (!chunk.IsAlive || chunk.LoadState != ChunkLoadState.Loaded)
            return;
        foreach (var terrain in chunk.Terrains)
        {
            terrain.DetailObjectDensity = TerrainSettingsManager.TerrainFoliageDensity;
            terrain.DetailObjectDistance = TerrainSettingsManager.TerrainDrawDistance;
        }
    }
}
