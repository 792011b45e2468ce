using Engine;
using Engine.UI.Controls;
using Kv.Analytics;

namespace Kv;

/// <summary>Sends "uiInteraction" with the button's name and the window showing when it is clicked.</summary>
public sealed class ButtonInteractionEventSender : Component
{
    public UiButton? targetButton;
    public string _buttonName = "";

    private UiEventDelegate? _registration;

    /// <summary>The window currently shown (<c>GUIManager.GetCurrentGuiWindow</c>); none without a window manager,
    /// when the source window is empty.</summary>
    public static Func<object?>? CurrentWindow { get; set; } = ShownWindow;

    private static object? ShownWindow() => GUIManager.GetCurrentGuiWindow;

    internal static void ResetStatics() => CurrentWindow = ShownWindow;

    protected override void OnAwake()
    {
        targetButton ??= SceneObject.GetComponent<UiButton>();
        if (targetButton is null)
            return;
        _registration = UiEventDelegate.Bind(targetButton, this, nameof(SendEventOnClick));
        targetButton.OnClickHandlers.Add(_registration);
    }

    protected override void OnDestroyed()
    {
        if (_registration is not null)
            targetButton?.OnClickHandlers.Remove(_registration);
    }

    public void SendEventOnClick()
    {
        var parameters = new EventSender.EventSenderParameterBuilder()
            .Add("source", string.IsNullOrEmpty(_buttonName) ? SceneObject.Name : _buttonName)
            .Add("sourceWindow", CurrentWindow?.Invoke()?.GetType().FullName ?? "");
        EventSender.SendEvent("uiInteraction", parameters);
    }
}
