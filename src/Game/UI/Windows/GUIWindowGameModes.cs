namespace Kv;

/// <summary>
/// The list of game modes (buttons of its template). It opens on the player's Hunt press, so it does not ask the
/// push question itself: a question here would take the place of the choice the press was for. The main menu asks.
/// </summary>
public sealed class GUIWindowGameModes : GUIWindowBase
{
    protected override void OnStart() => BaseStart();

    public bool AskForPushNotifications() => PushNotificationPrompt.TryAsk();
}
