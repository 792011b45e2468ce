using Engine;
using Engine.Routines;
using Kv;

public sealed partial class TesselNetworkManager
{
    public const string EmptySceneName = "Temp_EmptyScene";

    [NonSerialized] private readonly List<ITerrainChunk> _chunkWaitList = [];
    [NonSerialized] private Action<ITerrainChunk, TerrainChunkState>? _onChunkChanged;

    /// <summary>Chunks still loading or unloading that leaving the hunt waits for.</summary>
    public IReadOnlyList<ITerrainChunk> ChunkWaitList => _chunkWaitList;

    /// <summary>Leaves the hunt for the main menu once terrain streaming has settled.</summary>
    public void StopHostAndLoadMainMenu()
    {
        _onChunkChanged ??= HandleChunkChanged;
        foreach (var chunk in _chunkWaitList) chunk.StateChanged -= _onChunkChanged;
        _chunkWaitList.Clear();
        if (Neighbours.TerrainChunks() is not { } chunks)
        {
            StopHost();
            LodgeManager.Instance?.LoadCurrentLodge();
            return;
        }
        foreach (var chunk in chunks)
        {
            if (chunk.State is TerrainChunkState.Loading or TerrainChunkState.Unloading)
            {
                _chunkWaitList.Add(chunk);
                chunk.StateChanged += _onChunkChanged;
            }
            else if (chunk.State is TerrainChunkState.Loaded or TerrainChunkState.Unloaded)
                chunk.Enabled = false;
        }
        if (_chunkWaitList.Count == 0) StartRoutine(ExitRoutine());
    }

    /// <summary>Restarts the hunt behind the loading screen: stops the host, clears the reserve scene, enters again.</summary>
    public void StopHostAndReloadScene()
    {
        GUIManager.instance.RealNull()?.ShowLoadingScreen("", 246);
        StopHost();
        StartRoutine(ReloadRoutine());
    }

    private void HandleChunkChanged(ITerrainChunk chunk, TerrainChunkState state)
    {
        if (state is not (TerrainChunkState.Unloaded or TerrainChunkState.Loaded)) return;
        chunk.StateChanged -= _onChunkChanged;
        if (_chunkWaitList.Remove(chunk) && _chunkWaitList.Count == 0) StartRoutine(ExitRoutine());
    }

    private IEnumerator<Wait> ExitRoutine()
    {
        NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull()?.SceneObject.Destroy();
        SceneObject? camera = null;
        while (NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() is { } character)
        {
            camera = NetworkPlayerController.Neighbours.CharacterCamera(character) ?? camera;
            yield return Wait.NextFrame;
        }
        while (camera.RealNull() is not null) yield return Wait.NextFrame;
        Neighbours.WorldCleanUp();
        GC.Collect();
        StopHost();
        LodgeManager.Instance?.LoadCurrentLodge();
    }

    private IEnumerator<Wait> ReloadRoutine()
    {
        var scenes = GameLoop.Scenes;
        var empty = scenes.CreateScene(EmptySceneName);
        if (scenes.UnloadAsync(scenes.ActiveScene) is { } unload)
        {
            while (!unload.IsDone) yield return Wait.NextFrame;
        }
        scenes.UnloadAsync(empty);
        yield return Wait.NextFrame;
        Neighbours.LoadLastHunt();
    }
}
