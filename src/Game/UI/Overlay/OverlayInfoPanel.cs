using Engine;
using Engine.UI.Widgets;

/// <summary>
/// A message overlay with one continue button or continue and cancel, an optional blocker behind it, and callbacks
/// that each run at most once. The window manager creates it from its template on first use.
/// </summary>
public sealed class OverlayInfoPanel : Component, IOverlayInfoPanel
{
    public UiLabel? _overlayInfoLabel;
    public SceneObject? _overlayCancelButton;
    public SceneObject? _overlaySingleContinueButton;
    public SceneObject? _overlayDoubleContinueButton;
    public UiSprite? _overlayBlockerSprite;
    public Action? _onYesClickedAction;
    public Action? _onNoClickedAction;

    /// <summary>Run once when any overlay closes, then cleared; shared by all overlays.</summary>
    public static Action? OnOverlayDialogClosed;

    public void Initialize(string text, bool doubleButtons, Action? yes, Action? no, bool enableBGBlockerSprite)
    {
        SetInfoLabel(text);
        InitializeButtons(doubleButtons);
        _overlayBlockerSprite.RealNull()?.SceneObject.SetActive(enableBGBlockerSprite);
        AddOnYesClickedAction(yes);
        AddOnNoClickedAction(no);
        // Back answers the overlay first, as its cancel, and leaves the window under it alone.
        GUIManager.AddBackButtonCallback(CancelClick, SceneObject);
    }

    public void SetInfoLabel(string text)
    {
        if (_overlayInfoLabel.RealNull() is { } label) label.Text = text;
    }

    public void InitializeButtons(bool doubleButtons)
    {
        _overlayCancelButton.RealNull()?.SetActive(doubleButtons);
        _overlayDoubleContinueButton.RealNull()?.SetActive(doubleButtons);
        _overlaySingleContinueButton.RealNull()?.SetActive(!doubleButtons);
    }

    public void AddOnYesClickedAction(Action? callback) => AssignActionToCallback(ref _onYesClickedAction, callback);

    public void AddOnNoClickedAction(Action? callback) => AssignActionToCallback(ref _onNoClickedAction, callback);

    public void ConfirmClick()
    {
        var yes = _onYesClickedAction;
        _onYesClickedAction = null;
        yes?.Invoke();
        ClosePanel();
    }

    public void CancelClick()
    {
        var no = _onNoClickedAction;
        _onNoClickedAction = null;
        no?.Invoke();
        ClosePanel();
    }

    public void ClosePanel()
    {
        var closed = OnOverlayDialogClosed;
        OnOverlayDialogClosed = null;
        closed?.Invoke();
        DestroySelf();
    }

    public void DestroySelf() => SceneObject.Destroy();

    public static void AddOnCloseAction(Action? callback) => AssignActionToCallback(ref OnOverlayDialogClosed, callback);

    public static void AssignActionToCallback(ref Action? slot, Action? callback)
    {
        if (callback is not null) slot = callback;
    }

    public static void ResetStatics() => OnOverlayDialogClosed = null;
}
