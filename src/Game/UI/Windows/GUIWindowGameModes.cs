namespace Kv;

/// <summary>The list of game modes (buttons of its template); may ask once for push-notification consent.</summary>
public sealed class GUIWindowGameModes : GUIWindowBase
{
    protected override void OnStart()
    {
        BaseStart();
        AskForPushNotifications();
    }

    public bool AskForPushNotifications() => PushNotificationPrompt.TryAsk();
}
