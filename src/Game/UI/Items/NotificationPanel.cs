using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;

/// <summary>The window manager's short notice line; every new notice restarts its fade.</summary>
public sealed class NotificationPanel : Component, INotificationPanel
{
    public UiLabel? _notificationLabel;
    public TweenAlpha? _tweenAlpha;

    public void DisplayNotificationMessage(string text)
    {
        if (_notificationLabel.RealNull() is not { } label) return;
        SceneObject.SetActive(true);
        label.Text = text;
        if (_tweenAlpha.RealNull() is not { } fade) return;
        fade.ResetToBeginning();
        fade.PlayForward();
    }
}
