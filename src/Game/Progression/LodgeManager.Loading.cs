using Engine;
using Engine.Routines;
using Engine.Scenes;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class LodgeManager
{
    /// <summary>Brings back the main menu and the lodge behind it (start-up and the end of a hunt).</summary>
    public void LoadCurrentLodge()
    {
        var scenes = SceneObject.Loop.Scenes;
        if (scenes.ActiveScene.Name == MainMenuSceneName)
        {
            UnloadLodgeThen(LoadLodge);
            return;
        }
        scenes.SceneLoaded -= OnMainMenuLoaded;
        scenes.SceneLoaded += OnMainMenuLoaded;
        if (scenes.LoadAsync(MainMenuSceneName, LoadSceneMode.Single) is null)
        {
            scenes.SceneLoaded -= OnMainMenuLoaded;
            Debug.LogError("Scene " + MainMenuSceneName + " is not registered.");
        }
    }

    private void OnMainMenuLoaded(Scene scene, LoadSceneMode mode)
    {
        SceneObject.Loop.Scenes.SceneLoaded -= OnMainMenuLoaded;
        if (scene.Name == MainMenuSceneName) LoadLodge();
    }

    private void LoadLodge()
    {
        if (InventoryManager.GetLocalPlayerInventory() is { } inventory) OnInventoryReceived(inventory);
    }

    /// <summary>An inventory arrived (or is the local one): loads the lodge scene its "LODGE" item names.</summary>
    internal void OnInventoryReceived(object? payload)
    {
        if (_isLoadingLodge)
        {
            if (!_waitLodgeToLoadHandle.IsRunning) _waitLodgeToLoadHandle = StartRoutine(WaitLodgeToLoad());
            return;
        }
        if (payload is not Inventory.PlayerInventory inventory || RoadHeld) return;
        // Loading the lodge into a running hunt would make it the active scene under the hunters' feet.
        if (NetworkRequestManager.IsHostingSession?.Invoke() == true) return;
        _currentLodgeItem ??= inventory.GetItem(LodgeItemType);
        if (_currentLodgeItem is null)
        {
            Debug.LogError("The player inventory holds no " + LodgeItemType + " item; no lodge is loaded.");
            return;
        }
        _isLoadingLodge = true;
        var sceneName = _currentLodgeItem.GetCurrentLevelStats()?.GetString("scene_name") ?? "";
        if (sceneName == _targetSceneName && _currentLodgeScene is { IsLoaded: true })
        {
            _isLoadingLodge = false;
            return;
        }
        UnloadLodgeThen(() => StartLodgeLoad(sceneName));
    }

    private IEnumerator<Wait> WaitLodgeToLoad()
    {
        while (_isLoadingLodge) yield return Wait.NextFrame;
        OnInventoryReceived(InventoryManager.GetLocalPlayerInventory());
    }

    private void StartLodgeLoad(string sceneName)
    {
        if (Content.Lodge.LodgeScenes.Prepare(sceneName, SceneObject.Loop.Resources) is { } preparing)
        {
            StartRoutine(LoadWhenPrepared(preparing, sceneName));
            return;
        }
        LoadLodgeScene(sceneName);
    }

    // A lodge's room and trophies are built the first time it is shown; built in the scene's load, they made two
    // frames of 60-90 ms in the first menu.
    private IEnumerator<Wait> LoadWhenPrepared(IEnumerator<Wait> preparing, string sceneName)
    {
        while (preparing.MoveNext())
            yield return preparing.Current;
        LoadLodgeScene(sceneName);
    }

    private void LoadLodgeScene(string sceneName)
    {
        var scenes = SceneObject.Loop.Scenes;
        _targetSceneName = sceneName;
        if (scenes.LoadAsync(sceneName, LoadSceneMode.Additive) is null)
        {
            // A name that loads nothing would hold the loading mark for good and swallow every later inventory.
            Debug.LogError("Lodge scene '" + sceneName + "' does not exist.");
            _isLoadingLodge = false;
            return;
        }
        scenes.SceneLoaded -= OnLodgeLoaded;
        scenes.SceneLoaded += OnLodgeLoaded;
        Debug.LogWarning("LODGE LOADED EVENT REGISTERED ");
    }

    private void OnLodgeLoaded(Scene scene, LoadSceneMode mode)
    {
        Debug.LogWarning("LODGE LOADED EVENT ");
        Debug.LogWarning("LODGE CHECK " + _targetSceneName + " : " + scene.Name);
        if (scene.Name != _targetSceneName) return;
        var scenes = SceneObject.Loop.Scenes;
        scenes.SetActiveScene(scene);
        LoadPlayerLodgeData();
        LoadSavedAnimals();
        LoadLodgeWeapons();
        scenes.SceneLoaded -= OnLodgeLoaded;
        scenes.SceneUnloaded -= OnLodgeUnloaded;
        scenes.SceneUnloaded += OnLodgeUnloaded;
        _isLoadingLodge = false;
        _currentLodgeScene = scene;
    }

    private void OnLodgeUnloaded(Scene scene)
    {
        var lodgeScene = _currentLodgeItem?.GetCurrentLevelStats()?.GetString("scene_name");
        if (lodgeScene is null || scene.Name != lodgeScene) return;
        SceneObject.Loop.Scenes.SceneUnloaded -= OnLodgeUnloaded;
        _currentLodgeItem = null;
    }

    /// <summary>Unloads the current lodge scene, then runs <paramref name="next"/> once; at once when none is loaded.</summary>
    private void UnloadLodgeThen(Action next)
    {
        var operation = _currentLodgeScene is { IsLoaded: true } scene ? SceneObject.Loop.Scenes.UnloadAsync(scene) : null;
        if (operation is null)
        {
            next();
            return;
        }
        operation.Completed += _ =>
        {
            if (IsAlive) next();
        };
    }
}
