using Engine;
using Engine.UI.Controls;
using Engine.UI.Widgets;

/// <summary>
/// The component at the root of every menu window template. It joins the live-window list when created, fades in
/// when it starts, tells the window manager when its opening is over and fades out when closed, handing over to the
/// next queued window or not. Main thread only; the window manager drives it.
/// </summary>
public abstract partial class GUIWindowBase : Component
{
    public float fadeInTime = 0.3f;
    public float fadeOutTime = 0.3f;
    public bool canAddToHistory = true;
    public bool enableTopBar;
    protected bool _isClosing;
    public List<object> ftueUISequences = [];
    /// <summary>The controls the screen is for (the main menu's Hunt): the tutorial's words keep off them where they can.</summary>
    public List<SceneObject?> keyControls = [];
    public Dictionary<string, object?>? initData;
    public bool displayBackButton = true;
    public bool displayProfileInfo;
    public bool buttonsTweening;
    public bool overrideAutoClose;
    protected bool _handleQueOnClose;
    private bool _requestAllowed = true;

    /// <summary>The clip player of the window's object, taken when the window is created; none when it has none.</summary>
    protected Engine.Animation.ClipPlayer? _animation;

    /// <summary>Follows the window class's full name to name its idle clip.</summary>
    public const string IdleClipSuffix = "_animation_idle";

    /// <summary>Every window created and not yet destroyed, in creation order (queued, still inactive ones included).</summary>
    public static List<GUIWindowBase>? GuiWindowList { get; private set; }

    public bool RequestAllowed => _requestAllowed;
    public bool IsClosing => _isClosing;
    public bool HandlesQueueOnClose => _handleQueOnClose;

    /// <summary>The live-window list is process-wide; the reload and tests start it afresh.</summary>
    public static void ResetStatics() => GuiWindowList = null;

    /// <summary>The window's argument, or null when it has no arguments or not that key.</summary>
    public object? GetArgument(string key) => initData is not null && initData.TryGetValue(key, out var value) ? value : null;

    protected override void OnAwake()
    {
        _animation = GetComponent<Engine.Animation.ClipPlayer>();
        Kv.Analytics.EventSender.SetScreenName(ScreenName, ScreenName);
        (GuiWindowList ??= []).Add(this);
    }

    protected override void OnStart() => BaseStart();

    /// <summary>The base start step: the opening fade, then the tween-in end on the next update.</summary>
    protected void BaseStart()
    {
        PlayStartAnimation();
        CallDelayed(TweenController.tweenDuration, OnTweenInButtonsEnd);
    }

    protected override void OnDestroyed()
    {
        GuiWindowList?.Remove(this);
        var manager = GUIManager.instance.RealNull();
        manager?.RemoveFromQueue(this);
        if (_handleQueOnClose) GUIManager.HandleWindowClose();
        manager?.RemoveFromQueue(this);
    }

    /// <summary>The object's name and the class's full name in brackets, as analytics names the screen.</summary>
    public string ScreenName => SceneObject.Name + " (" + GetType().FullName + ")";

    public virtual void OpenWindow()
    {
        if (GUIManager.instance.RealNull() is not { } manager) return;
        manager.ClearQue();
        manager.AddWindowToGUIWindowQue(this, true, false, false);
    }

    public virtual void DestroyWindow()
    {
        if (SceneObject.IsAlive) SceneObject.Destroy();
    }

    public virtual void OnTweenInButtonsEnd() => GUIManager.WindowLoaded();

    public virtual void OnTweenOutButtonsEnd() => DestroyWindow();

    /// <summary>The window's back step; by default the previous window of the history.</summary>
    public virtual void HandleBackButton(GUIManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.PopWindowFromHistory();
    }

    /// <summary>Bound to the window's own back button: the same as the back key.</summary>
    public virtual void BackButton() => GUIManager.instance.RealNull()?.HandleBackButton();

    public virtual void OnFinishedCallback() { }
    public virtual void OnCenteredCallback(SceneObject centered) { }
    public virtual void ScrollRight() { }
    public virtual void ScrollLeft() { }

    // Targets for template buttons; sounds belong to the audio layer and are not played from here.
    public void PlayMenuClick() { }
    public void PlayBackSound() { }
    public void PlayConfirm() { }
    public void PlayHeroSelect() { }
    public void PlayMenuBuy() { }
    public void PlayMenuPurchaseFail() { }
    public void PlayMenuCollect() { }
    public void PlaySound(string soundName) { }
    public void OpenPreviousWindow() { }

    internal static void CollectButtons(SceneObject root, List<UiButton> into) => root.GetComponentsInChildren(into, includeInactive: false);

    internal static UiPanel? PanelOf(SceneObject o) => o.GetComponent<UiPanel>();
}
