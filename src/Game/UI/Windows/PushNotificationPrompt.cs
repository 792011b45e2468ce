/*
 * Passes a chain of gates, from loading and tutorial state through the remote settings to the
 * player's session and hunt counts, and opens the consent popup only when all of them hold. A flag
 * in the preferences stops later calls.
 */
using Kv;

/// <summary>The one-time push-notification consent prompt shared by the game-modes and main-menu windows.</summary>
public static class PushNotificationPrompt
{
    public const string AskedKey = "push_notifications_asked";

    public static bool TryAsk()
    {
        var prefs = Localizer.Preferences;
        if (LoadingScreenController.instance is not null || !Kv.FtueManager.IsCompleted
            || Kv.FtueManager.IsRunning || (prefs?.GetInt(AskedKey) ?? 0) == 1) return false;
        var config = GameConfig.GetConfigValue("PUSH_NOTIFICATION_CONFIG", Engine.Json.JsonValue.Null);
        if (!config.GetBool("enabled")) return false;
        if (ProfileManager.SessionCount < config.GetInt("session_requirement", -1)) return false;
        if (InventoryManager.PlayerInventory?.GetItem("PROFILE_DATA") is not { } profile) return false;
        // A missing count reads as 0 and a missing requirement as -1, so an unset requirement lets
        // everyone through.
        if ((profile.Data?.GetInt("hunts_played") ?? 0) < config.GetInt("hunt_requirement", -1)) return false;
        if (prefs is not null)
        {
            // Saved before the popup opens, so quitting without answering still counts as asked.
            prefs.SetInt(AskedKey, 1);
            prefs.Save();
        }
        GUIManager.SpawnWindow<GUIWindowGenericConfirmationPopup>(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["ACTION"] = GUIWindowGenericConfirmationPopup.AcceptPushNotifications,
            [GUIWindowGenericConfirmationPopup.POPUP_MODE] = "PUSH_NOTIFICATIONS",
        });
        return true;
    }
}
