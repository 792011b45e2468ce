using Engine;
using Engine.Routines;
using Engine.Streaming;
using Kv;

public sealed partial class TesselNetworkManager
{
    public const string EmptySceneName = "Temp_EmptyScene";

    [NonSerialized] private readonly List<StreamingChunk> _chunkWaitList = [];
    [NonSerialized] private Action<StreamingChunk, ChunkLoadState>? _onChunkChanged;

    /// <summary>Chunks still loading or unloading that leaving the hunt waits for.</summary>
    public IReadOnlyList<StreamingChunk> ChunkWaitList => _chunkWaitList;

    /// <summary>Leaves the hunt for the main menu once terrain streaming has settled.</summary>
    public void StopHostAndLoadMainMenu()
    {
        _onChunkChanged ??= HandleChunkChanged;
        foreach (var chunk in _chunkWaitList) chunk.LoadStateChanged -= _onChunkChanged;
        _chunkWaitList.Clear();
        if (GameLoop.Scenes.FindFirstOfType<TerrainRuntimeSettings>()?.Chunks is not { } chunks)
        {
            StopHost();
            LodgeManager.Instance?.LoadCurrentLodge();
            return;
        }
        foreach (var chunk in chunks)
        {
            if (!chunk.IsAlive) continue;
            if (!chunk.IsSettled)
            {
                _chunkWaitList.Add(chunk);
                chunk.LoadStateChanged += _onChunkChanged;
            }
            else
                chunk.Enabled = false;
        }
        if (_chunkWaitList.Count == 0) StartRoutine(ExitRoutine());
    }

    /// <summary>Restarts the hunt behind the loading screen: stops the host, clears the reserve scene, enters again.</summary>
    public void StopHostAndReloadScene()
    {
        GUIManager.instance.RealNull()?.ShowLoadingScreen("", 246);
        StopHost();
        // The main menu's load clears the player's controller, which outlives scenes; a restart never passes
        // there. Kept, it was taken again as the new connection's player and joined the bus a second time: the
        // new hunt spawned two hunters, and the HUD opened for the one the camera did not follow.
        NetworkPlayerController.CleanUp();
        StartRoutine(ReloadRoutine());
    }

    private void HandleChunkChanged(StreamingChunk chunk, ChunkLoadState state)
    {
        if (state is not (ChunkLoadState.Unloaded or ChunkLoadState.Loaded)) return;
        chunk.LoadStateChanged -= _onChunkChanged;
        if (_chunkWaitList.Remove(chunk) && _chunkWaitList.Count == 0) StartRoutine(ExitRoutine());
    }

    private IEnumerator<Wait> ExitRoutine()
    {
        NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull()?.SceneObject.Destroy();
        SceneObject? camera = null;
        while (NetworkPlayerController.Instance.RealNull()?.SelectedCharacter.RealNull() is { } character)
        {
            camera = (character as Kv.Character.KvCharacter)?.characterCamera.RealNull()?.SceneObject ?? camera;
            yield return Wait.NextFrame;
        }
        while (camera.RealNull() is not null) yield return Wait.NextFrame;
        WorldManager.Instance.RealNull()?.CleanUp();
        GarbageCollection.Collect();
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
        // The last hunt's animals and objectives go with it, as on the way out: kept, they stood in the new hunt
        // beside its own, and the backend refused every shot at them, the new hunt having no such animals.
        WorldManager.Instance.RealNull()?.CleanUp();
        WorldManager.Instance.RealNull()?.LoadLastHunt();
    }
}
