using Engine;
using Engine.Components;
using Engine.Input;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Widgets;
using Kv;

/// <summary>
/// Owns every menu window: maps a window class to its template, queues windows, shows one at a time as the
/// current window, opens the next when the current one has gone (the main menu when nothing waits), keeps a back
/// history and answers the bus events "Maintenance" and "NetworkRequestError". Persistent from "Loader" until the
/// game reloads. Main thread only.
/// </summary>
public sealed partial class GUIManager : Component
{
    public const string MaintenanceEvent = "Maintenance";

    public static GUIManager? instance { get; private set; }
    public const string _guiBundleName = "guiwindows";
    public static bool _BackButtonEnabled { get; private set; } = true;
    public static List<Action> OnWindowLoadedEvent { get; } = [];
    public static bool AttemptRateMePopupDisplay { get; set; }

    public GUIWindowBase? currentGuiWindow;
    private List<HistoryItem> _guiHistoryList = [];
    public BackButtonHandler? _backButtonHandler;
    public List<GUIWindowBase>? GUIWindowsQue;
    public SceneObject? loadingScreenOverlay;
    public SceneObject? loadingOverlayObject;
    public SceneObject? _mainLoadingScreenObject;
    public SceneObject? matchmakingOverlay;
    public UiLabel? loadingScreenLabel;
    public IGUITopBar? topBarScript;
    public UiTexture? fadeoutTexture;
    public SceneObject? overlayInfoPanelTemplate;
    public SceneObject? _instantiatedOverlayInfoPanel;
    public Component? _notificationPanel;
    public UiRoot? _uiCamera;
    public TypeNamePairRepository? _guiWindowDataRepository;
    public SceneObject? mainLoadingScreenTemplate;
    private RoutineHandle _fadeoutHandle;
    private int _mainmenuSceneIndex = -1;

    /// <summary>The window on screen; null without a manager or once that window has been destroyed.</summary>
    public static GUIWindowBase? GetCurrentGuiWindow => instance.RealNull()?.Current;

    public UiRoot? UICamera => _uiCamera;
    public IReadOnlyList<HistoryItem> History => _guiHistoryList;
    public IReadOnlyList<GUIWindowBase> Queue => GUIWindowsQue ?? (IReadOnlyList<GUIWindowBase>)[];

    private GUIWindowBase? Current => currentGuiWindow.RealNull();

    /// <summary>Process-wide state of the window layer, for the reload and for test set-up.</summary>
    public static void ResetStatics()
    {
        instance = null;
        ReleaseBootHook();
        _BackButtonEnabled = true;
        OnWindowLoadedEvent.Clear();
        AttemptRateMePopupDisplay = false;
        GUIWindowBase.ResetStatics();
        ButtonState.ResetStatics();
        TweenController.tweenDuration = 0f;
        LoadingScreenController.instance = null;
    }

    protected override void OnAwake()
    {
        if (instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
        }
        else
        {
            instance = this;
            if (SceneObject.Parent is null) SceneObject.DontDestroyOnLoad();
            GameLoop.Scenes.SceneLoaded -= OnSceneLoaded;
            GameLoop.Scenes.SceneLoaded += OnSceneLoaded;
            Managers.WindowManagerObject = () => instance.RealNull()?.SceneObject;
            NewVersionPopupUI.SpawnWindow ??= SpawnForBoot;
            LodgeWindowHooks.SpawnWindow ??= SpawnForLodge;
        }
        if (SceneObject.IsAlive) GUIWindowsQue = [];
        _mainLoadingScreenObject.RealNull()?.SetActive(true);
        loadingScreenOverlay.RealNull()?.SetActive(false);
        GameEvent.RegisterToEvent(MaintenanceEvent, HandleMaintenance);
        GameEvent.RegisterToEvent(GameEventName.NetworkRequestError, HandleNetworkErrors);
        _backButtonHandler ??= new BackButtonHandler();
        _uiCamera ??= GetComponent<UiRoot>();
    }

    protected override void OnDestroyed()
    {
        GameEvent.UnRegisterEvent(MaintenanceEvent, HandleMaintenance);
        GameEvent.UnRegisterEvent(GameEventName.NetworkRequestError, HandleNetworkErrors);
        GameLoop.Scenes.SceneLoaded -= OnSceneLoaded;
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        ReleaseBootHook();
    }

    // The boot layer's hook points at this manager's spawn only while a manager exists.
    private static void ReleaseBootHook()
    {
        if (NewVersionPopupUI.SpawnWindow == SpawnForBoot) NewVersionPopupUI.SpawnWindow = null;
        if (LodgeWindowHooks.SpawnWindow == SpawnForLodge) LodgeWindowHooks.SpawnWindow = null;
    }

    protected override void OnUpdate()
    {
        var current = Current;
        var top = topBarScript is Component c ? (c.RealNull() is null ? null : topBarScript) : topBarScript;
        if (current is not null && top is not null)
        {
            var wanted = current.enableTopBar && (!Kv.FtueManager.IsRunning || Kv.FtueManager.RunningAllowsTopBar);
            if (top.SceneObject.ActiveSelf != wanted) top.SceneObject.SetActive(wanted);
            if (top.BackButtonObject.RealNull() is { } back && back.ActiveSelf != current.displayBackButton)
                back.SetActive(current.displayBackButton);
            if (top.ProfileInfoRoot.RealNull() is { } info && info.ActiveSelf != current.displayProfileInfo)
                info.SetActive(current.displayProfileInfo);
        }
        // Escape while typing ends the typing and keeps the window with what was typed.
        if (_uiCamera?.Input is { } input && input.WasKeyReleased(Key.Escape) && !_uiCamera.Camera.EscapeEndedEditing) HandleBackButton();
    }

    public static void WindowLoaded()
    {
        if (OnWindowLoadedEvent.Count == 0) return;
        foreach (var listener in OnWindowLoadedEvent.ToArray()) listener();
    }

    public static void SetBackButtonState(bool enabled) => _BackButtonEnabled = enabled;

    public static void SetTopBarActive(bool active) => instance.RealNull()?.topBarScript?.Show(active);

    public static void AddBackButtonCallback(Action? callback, SceneObject? owner)
    {
        if (callback is null || owner is null || instance.RealNull() is not { } manager) return;
        manager._backButtonHandler?.AddBackButtonCallback(callback, owner);
    }

    public void EnableMultiTouch(bool enabled)
    {
        if (_uiCamera.RealNull() is { } root) root.Camera.MultiTouch = enabled;
    }
}
