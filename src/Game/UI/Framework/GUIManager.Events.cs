/*
 * Reacts to outside events by putting windows on screen. The two payload handlers filter a loosely
 * typed payload and spawn a popup, while the scene handler resets network state and queues the
 * main menu whenever the menu scene loads. They all reach the screen through the window queue, so
 * the queue's rules decide when a window appears.
 */
using Engine;
using Engine.Scenes;
using Kv;

public sealed partial class GUIManager
{
    public const string MaintenanceTitle = "Maintenance!";
    public const string MaintenanceMessage = "We are in maintenance, please try again later.";

    /// <summary>"Maintenance" (true): the new-version popup in maintenance mode, whose button reloads the game.</summary>
    private void HandleMaintenance(object? payload)
    {
        if (payload is not true) return;
        // SpawnWindow returns null when it shows an active popup again, so that popup keeps the
        // texts it already has.
        var popup = SpawnWindow(typeof(NewVersionPopupUI), null, true, false, false)?.GetComponent<NewVersionPopupUI>();
        popup?.RunSetup(false, MaintenanceTitle, MaintenanceMessage);
    }

    /// <summary>"NetworkRequestError" with a text: the no-internet window, once; a number only concerns the request's caller.</summary>
    private void HandleNetworkErrors(object? payload)
    {
        if (payload is not string reason) return;
        if (Current is GUIWindowNoInternet shown)
        {
            shown.SceneObject.SetActive(true);
            return;
        }
        SpawnWindow<GUIWindowNoInternet>(new Dictionary<string, object?>(StringComparer.Ordinal) { ["reason"] = reason },
            pushToFirst: true, forceNotHandleQue: false, addToHistory: true);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // The index is learned from the first load by name; later loads compare indexes only.
        if (_mainmenuSceneIndex == -1 && scene.Name == MainMenuSceneName) _mainmenuSceneIndex = scene.BuildIndex;
        if (scene.BuildIndex != _mainmenuSceneIndex || _mainmenuSceneIndex == -1) return;
        TesselNetworkManager.Instance?.StopClient();
        NetworkPlayerController.CleanUp();
        GameLoop.Resources.ReleaseUnused();
        Debug.Log("Loading mainmenu " + (GUIWindowsQue?.Count ?? 0));
        // Opens at once when no window is current; otherwise takes the queue's head and closes the
        // current one.
        AddWindowToGUIWindowQue<GUIWindowMainMenu>(pushToFirst: true);
        if (ProfileManager.Exists) ProfileManager.Instance?.UpdatePlayerLevel();
    }

    public const string MainMenuSceneName = "MainMenu";
}
