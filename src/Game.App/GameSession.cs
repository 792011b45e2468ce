using System.Diagnostics;
using Engine.Core;
using Engine.Device;
using Engine.Logging;
using Engine.Prefs;
using Game.App.Scenes;
using Kv;
using Kv.NetworkRequestModule;
using Kv.Scenes;

namespace Game.App;

/// <summary>
/// The game's start-up against its backend: device preferences and facts from the data folder, the request client
/// pointed at the backend, the start-up scenes registered with the opening scenery behind them, and a trace of the
/// start-up milestones in the log.
/// </summary>
internal sealed class GameSession
{
    private readonly AppOptions _options;
    private bool _licenceAccepted;
    private bool _startUpLoaded;

    private GameSession(AppOptions options, DevicePreferences preferences, DeviceInfo device)
    {
        _options = options;
        Preferences = preferences;
        Device = device;
    }

    public DevicePreferences Preferences { get; }
    public DeviceInfo Device { get; }

    /// <summary>The configuration, the catalogue and the inventory are in and the main menu is the window up.</summary>
    public bool AtMainMenu => _startUpLoaded && GUIManager.GetCurrentGuiWindow is GUIWindowMainMenu { IsActiveAndEnabled: true };

    public static GameSession Prepare(AppOptions options, BackendConnection backend)
    {
        // Begun before the window opens: the licence or the opening scenery gives it the time the road needs.
        StartUpWarmUp.Begin(typeof(Engine.Core.GameLoop), typeof(OpeningScene), typeof(OrbitCamera), typeof(Ambience),
            typeof(Kv.Content.Scenery.Wanderer), typeof(Engine.RaylibBackend.RaylibRenderer), typeof(Engine.RaylibBackend.Ui.UiOverlayDrawer));
        var preferences = new DevicePreferences(options.DataDirectory);
        var device = new DeviceInfo(options.DataDirectory, typeof(GameSession).Assembly);
        NetworkRequestConfig.Initialize(backend.BaseUrl, device.AppVersion, device.PlatformName);
        // The backend serves the term sheets and the speed test's file beside its API.
        Localizer.WebServiceURL = NetworkRequestConfig.SERVER_URL + "/localisation";
        DetectInternetSpeed.TestFileUrl = NetworkRequestConfig.SERVER_URL + "/speedtest";
        BootServices.Bind(preferences, device);
        LogSink.Shared.Info((backend.IsEmbedded ? "Local backend started at " : "Backend at ") + backend.BaseUrl
                            + "; client version " + device.AppVersion + " (" + SinceLaunch() + ")");
        return new GameSession(options, preferences, device);
    }

    /// <summary>Registers the start-up scenes (the first takes build index 0) and traces the start-up.</summary>
    public void Register(GameLoop loop)
    {
        Trace(GameEventName.PROFILE_LOADED, _ => "logged in as player " + ProfileManager.PlayerId);
        Trace(GameEventName.CONFIGS_LOADED, _ => "configuration, catalogue and inventory loaded ("
                                                + ItemConfig.Count + " catalogue items)");
        GameEvent.RegisterToEvent(GameEventName.CONFIGS_LOADED, _ => _startUpLoaded = true);
        Trace(GameEventName.INVENTORY_RECEIVED, payload => "inventory received ("
                                                          + (payload as Kv.Inventory.PlayerInventory)?.GetItems().Count + " items)");
        loop.Scenes.SceneLoaded += (scene, _) => LogSink.Shared.Info($"Scene {scene.Name} loaded ({SinceLaunch()})");
        BootScenes.Register(loop.Scenes, OpeningScene.Build);
    }

    /// <summary>A headless run has nobody to press the licence's button, so it is accepted on the run's behalf.</summary>
    public void AcceptLicenceForHeadlessRun()
    {
        // Once accepted, the licence is never looked for again: the search for its window costs every frame.
        if (!_options.Headless || _licenceAccepted || (_licenceAccepted = Eula.HasAcceptedEula))
            return;
        if (Eula.Instance is not { IsActiveAndEnabled: true } eula || eula.Alpha < 1f)
            return;
        LogSink.Shared.Info("Licence accepted on behalf of the headless run");
        eula.OnAccept();
    }

    private static string SinceLaunch() =>
        $"{(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after launch";

    private static void Trace(string eventName, Func<object?, string> describe) =>
        GameEvent.RegisterToEvent(eventName, payload =>
        {
            LogSink.Shared.Info($"Start-up: {describe(payload)} ({SinceLaunch()})");
        });
}
