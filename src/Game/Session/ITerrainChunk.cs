namespace Kv;

/// <summary>Load state of a streamed terrain chunk.</summary>
public enum TerrainChunkState
{
    Unloaded,
    Loading,
    Loaded,
    Unloading,
    Active,
}

/// <summary>
/// One streamed terrain chunk of a reserve, as leaving a hunt sees it: its load state, its switch, and the
/// notification of its state changes. The terrain streaming layer implements it.
/// </summary>
public interface ITerrainChunk
{
    TerrainChunkState State { get; }

    bool Enabled { get; set; }

    event Action<ITerrainChunk, TerrainChunkState>? StateChanged;
}
