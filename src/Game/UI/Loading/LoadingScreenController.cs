using Engine;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI.Controls;
using Engine.UI.Widgets;
using Kv;
using Kv.NetworkRequestModule;

/// <summary>
/// The full-screen loading screen of the start-up and of every hunt start. Its bar steps 0, 0.33, 0.66, 1 as the
/// configuration, the profile and the next scene arrive; it then stays opaque for <see cref="extendedLoadingTime"/>,
/// fades out over 1.5 s and destroys itself. While up it checks the internet every 0.3 s.
/// </summary>
public sealed partial class LoadingScreenController : Component
{
    public const float FadeOutSeconds = 1.5f;
    public const float ConnectionCheckSeconds = 0.3f;

    public static LoadingScreenController? instance
    {
        get => _instance.RealNull();
        internal set => _instance = value;
    }

    private static LoadingScreenController? _instance;

    /// <summary>Raised once configuration and profile are both loaded; its listeners are bound in the template.</summary>
    public List<UiEventDelegate> onDoneEvent = [];
    public bool noInternetShown;
    public UiProgressBar? _loadingProgressBar;
    private bool _isProfileLoaded;
    private bool _isConfigsLoaded;
    private bool _isSceneLoaded;
    public bool isAccurate = true;
    public float extendedLoadingTime;
    // A hunt's load is a few hundred steps of unknown count the first time a reserve is hunted; each step moves the
    // bar a share of the way to a ceiling short of full, so the bar moves while it lasts and only the arrival fills it.
    public const float LoadStepCeiling = 0.95f;
    private const float LoadStepShare = 0.03f;
    private bool _loadStepsShown;
    private RoutineHandle _fadeOutHandle;
    private UiPanel? _uiPanel;

    public static float AspectRatio => Application.Current.Renderer.Width / (float)Math.Max(1, Application.Current.Renderer.Height);

    public float Progress => _loadingProgressBar.RealNull()?.Value ?? 0f;
    public float Opacity => _uiPanel?.Alpha ?? 1f;

    protected override void OnStart()
    {
        instance = this;
        GameEvent.RegisterToEvent(GameEventName.CONFIGS_LOADED, HandleConfigsLoaded);
        GameEvent.RegisterToEvent(GameEventName.PROFILE_LOADED, HandleProfileLoaded);
        GameEvent.RegisterToEvent(GameEventName.LocalCharacterSpawned, HandleReserverLoaded);
        GameLoop.Scenes.SceneLoaded += HandleSceneLoad;
        if (_loadingProgressBar.RealNull() is { } bar) bar.Value = 0f;
        StartRoutine(BarRoutine());
        StartRoutine(DataWait(), endWhenInactive: true);
        StartRoutine(ConnectionCheck(), endWhenInactive: true);
        _uiPanel = GetComponent<UiPanel>();
        if (_uiPanel is not null) _uiPanel.Depth = 9999;
    }

    protected override void OnDisabled()
    {
        GameEvent.UnRegisterEvent(GameEventName.CONFIGS_LOADED, HandleConfigsLoaded);
        GameEvent.UnRegisterEvent(GameEventName.PROFILE_LOADED, HandleProfileLoaded);
        GameEvent.UnRegisterEvent(GameEventName.LocalCharacterSpawned, HandleReserverLoaded);
    }

    protected override void OnDestroyed() => GameLoop.Scenes.SceneLoaded -= HandleSceneLoad;

    public void HandleConfigsLoaded(object? payload) => _isConfigsLoaded = true;

    public void HandleProfileLoaded(object? payload) => _isProfileLoaded = true;

    public void HandleReserverLoaded(object? payload)
    {
        if (SceneObject.IsAlive) _fadeOutHandle = StartRoutine(FadeOut(), endWhenInactive: true);
    }

    public void HandleSceneLoad(Scene scene, LoadSceneMode mode)
    {
        GameLoop.Scenes.SceneLoaded -= HandleSceneLoad;
        _isSceneLoaded = true;
    }

    /// <summary>Opaque again, fade-out stopped (the window manager shows a live screen this way).</summary>
    public void Restart()
    {
        _fadeOutHandle.Stop();
        if (_uiPanel is not null) _uiPanel.Alpha = 1f;
    }

    /// <summary>One step of a hunt's load is done: the bar moves on a little, never back and never to full.</summary>
    public static void ReportLoadStep()
    {
        if (instance is not { } screen || screen._loadingProgressBar.RealNull() is not { } bar) return;
        screen._loadStepsShown = true;
        MoveBarTo(bar, bar.Value + (LoadStepCeiling - bar.Value) * LoadStepShare);
    }

    /// <summary>Switches to simulated progress from where the bar stands; a running accurate bar keeps counting too.</summary>
    public void FakeProgressBarProgress()
    {
        isAccurate = false;
        StartRoutine(BarRoutine());
    }
}
