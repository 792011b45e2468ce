using Engine;
using Kv;
using Kv.Analytics;

/// <summary>
/// The main-menu window, queued first whenever "MainMenu" loads. Its start settles the menu: multi-touch off,
/// history cleared, unused assets released, the rate-me prompt offered once after a hunt, "Mainmenuloaded" raised.
/// The one-time push question is asked here too, once the tutorial's place is known, so no press of the player's
/// opens it in place of what the press was for.
/// </summary>
public sealed class GUIWindowMainMenu : GUIWindowBase
{
    public static Kv.Inventory.PlayerInventory? PlayerInventory => InventoryManager.PlayerInventory;

    private Action<object?>? _onTutorialData;
    private Engine.Routines.RoutineHandle _pushQuestion;

    protected override void OnStart()
    {
        GUIManager.instance.RealNull()?.EnableMultiTouch(false);
        BaseStart();
        GameLoop.Resources.ReleaseUnused();
        GUIManager.instance.RealNull()?.ClearHistory();
        TryShowRatePopup();
        _onTutorialData = OnTutorialData;
        GameEvent.RegisterToEvent(GameEventName.FTUE_DATA_LOADED, _onTutorialData);
        GarbageCollection.Collect();
        GameEvent.TriggerEvent(GameEventName.MainmenuLoaded, null);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_onTutorialData is not null) GameEvent.UnRegisterEvent(GameEventName.FTUE_DATA_LOADED, _onTutorialData);
        // Windows that frame one lodge slot hold the room camera still; the main menu going hands it back.
        if (PlayerLodgeManager.Instance.RealNull()?.LodgeCameraAnimator is { } animator) animator.Enabled = true;
    }

    /// <summary>Offers the store review once, after a hunt's shot reply, when the configured hunt count is reached.</summary>
    public bool TryShowRatePopup()
    {
        if (PlayerInventory is null || LoadingScreenController.instance is not null || !GUIManager.AttemptRateMePopupDisplay
            || ProfileManager.RateMeCompleted || !Kv.FtueManager.IsCompleted) return false;
        var config = GameConfig.GetConfigValue("RATEME_REQUIREMENT_CONFIG", Engine.Json.JsonValue.Null);
        if (!config.GetBool("enabled")) return false;
        if (PlayerInventory.GetItem("PROFILE_DATA") is not { } profile) return false;
        var huntsPlayed = profile.Data?.GetInt("hunts_played") ?? 0;
        if (huntsPlayed < config.GetInt("hunt_requirement", -1) || Kv.FtueManager.IsRunning) return false;
        Kv.Debug.Log("Show rate me dialog");
        GUIManager.AttemptRateMePopupDisplay = false;
        ProfileManager.CompleteRateMe();
        GUIManager.SpawnWindow<GUIWindowGenericConfirmationPopup>(new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [GUIWindowGenericConfirmationPopup.INFO_TEXT] = GUIManager.GetLocalizedKey("MULTIPLE_WORDS/RATEME_TEXT"),
            ["ACTION"] = GUIWindowGenericConfirmationPopup.OpenStorePage,
            [GUIWindowGenericConfirmationPopup.CONFIRM_LABEL] = GUIManager.GetLocalizedKey("SINGLE_WORDS/REVIEW"),
            [GUIWindowGenericConfirmationPopup.DECLINE_LABEL] = GUIManager.GetLocalizedKey("SINGLE_WORDS/CANCEL_REVIEW"),
            [GUIWindowGenericConfirmationPopup.POPUP_MODE] = "RATE_ME",
        });
        return true;
    }

    public bool AskForPushNotifications() => PushNotificationPrompt.TryAsk();

    // The tutorial's place comes with every menu load and once more when its last part ends on this menu: both are
    // moments the player pressed nothing. The question waits until the menu itself shows, with nothing over it.
    private void OnTutorialData(object? _)
    {
        if (!Kv.FtueManager.IsCompleted || _pushQuestion.IsRunning) return;
        _pushQuestion = StartRoutine(AskWhenMenuShows());
    }

    private IEnumerator<Engine.Routines.Wait> AskWhenMenuShows()
    {
        while (LoadingScreenController.instance is not null || Kv.FtueManager.IsRunning
               || !ReferenceEquals(GUIManager.GetCurrentGuiWindow, this) || IsClosing)
            yield return Engine.Routines.Wait.NextFrame;
        AskForPushNotifications();
    }

    /// <summary>Bound to the hunt button.</summary>
    public void OpenGameModes() => GUIManager.SpawnWindow<GUIWindowGameModes>();

    public static void RewardPanelAnalyticEvent(string huntID, int hunterLevel, bool levelUp, string reward, int amount) =>
        EventSender.SendEvent("hunterRoadRewardPanel", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", huntID).Add("hunterLevel", hunterLevel).Add("levelUp", levelUp ? "True" : "False")
            .Add("reward", reward).Add("amount", amount));
}
