using Engine.Navigation;
using Kv.Analytics;
using Kv.Character;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    public const string SpinnerItem = "SPINNER_AD";

    /// <summary>Bound to the continue button: on with the hunt, its end sequence or home, by mode and flags.</summary>
    public void ContinueButton()
    {
        ContinueAnalyticEvent();
        if (!IsMissionCompleted)
        {
            OpenContinuePopup();
            return;
        }
        switch (HuntMode)
        {
            case WorldManager.Mode.SEASON:
                GoToEndSequence();
                break;
            case WorldManager.Mode.FREE:
                if (AnimalTrackManager.Instance.RealNull()?.HasAnimalsLeftToTrack() == true) OpenContinuePopup();
                else GoToEndSequence();
                break;
            case WorldManager.Mode.OBJECTIVE:
                if (IsObjectiveCompleted) GoToEndSequence();
                else ReturnToMainMenu();
                break;
        }
    }

    public void OpenContinuePopup()
    {
        (NetworkPlayerController.LocalPlayer as HunterCharacter)?.ToggleScope(false);
        if (_continuePopup.RealNull() is { } popup)
        {
            popup.ActivateState(IsMissionCompleted
                ? HarvestScreenContinuePopup.HarvestScreenContinueStates.ConditionMet
                : HarvestScreenContinuePopup.HarvestScreenContinueStates.ConditionNotMet);
            popup.SceneObject.SetActive(true);
        }
        _harvestPopup.RealNull()?.SetActive(false);
        GameEvent.TriggerEvent(GameEventName.OnStopScoringMusic, null);
    }

    /// <summary>Bound to the continue popup's home button.</summary>
    public void ContinuePopupHome()
    {
        if (IsMissionCompleted) GoToEndSequence();
        else ReturnToMainMenu();
    }

    /// <summary>Offers the prize wheel once per window when a spin and its advert are there, else goes home.</summary>
    public void GoToEndSequence()
    {
        var spins = InventoryManager.GetLocalPlayerInventory()?.GetItem(SpinnerItem)?.Data?.GetInt("spins_available") ?? 0;
        // An empty wheel place would hide the harvest card and leave the player with nothing to press.
        var hasWheel = _adSpinner.RealNull()?.GetComponentInChildren<UIAdwheelPanel>(includeInactive: true) is not null;
        if (hasWheel && AdManager.IsAdAvailable(AdManager.AdType.SPINNER_AD) && spins > 0 && Kv.FtueManager.IsCompleted && !_hasAdShown)
        {
            _continuePopup.RealNull()?.SceneObject.SetActive(false);
            _harvestPopup.RealNull()?.SetActive(false);
            _adSpinner.RealNull()?.SetActive(true);
            _hasAdShown = true;
            // The harvest card goes for the wheel as it goes for the continue popup: its music with it.
            GameEvent.TriggerEvent(GameEventName.OnStopScoringMusic, null);
            return;
        }
        _adSpinner.RealNull()?.SetActive(false);
        ReturnToMainMenu();
    }

    /// <summary>Stops the host and loads the main menu, once however often it is pressed.</summary>
    public void ReturnToMainMenu()
    {
        GameEvent.TriggerEvent(GameEventName.OnStopScoringMusic, null);
        _harvestPopup.RealNull()?.SetActive(false);
        _continuePopup.RealNull()?.SceneObject.SetActive(false);
        _adSpinner.RealNull()?.SetActive(false);
        _errorPopup.RealNull()?.SetActive(false);
        _loadingPopup.RealNull()?.SetActive(true);
        _loadingPopupIcon.RealNull()?.SetActive(Kv.FtueManager.IsRunning);
        if (_isLoadingScene) return;
        _isLoadingScene = true;
        // Paths still being searched would finish against a reserve that is going away.
        PathfindingSystem.Active?.ProcessPending();
        CollectAnalytics(false);
        TesselNetworkManager.Instance.RealNull()?.StopHostAndLoadMainMenu();
    }

    /// <summary>Bound to the continue popup's return button: back to the running hunt under its HUD.</summary>
    public void ReturnToHunt()
    {
        GameEvent.TriggerEvent(RETURN_TO_HUNT, null);
        // The harvest's models and pictures are no longer needed in the hunt.
        GameLoop.Resources.ReleaseUnused();
        GarbageCollection.Collect();
        GUIManager.SpawnWindowWithType(typeof(GUIWindowBattleHUD), null, pushToFirst: false, forceNotHandleQue: false);
        CollectAnalytics(true);
    }

    public void CollectAnalytics(bool isContinue)
    {
        var stats = WorldManager.Instance.RealNull()?.stats;
        var kills = stats?.animalKills ?? 0;
        var duration = stats is null ? 0 : (long)(DateTime.Now - stats.huntStarted).TotalMilliseconds;
        EventSender.SendEvent("huntEnd", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", HuntId).Add("animalKills", kills).Add("shotsFired", ShotsFired())
            .Add("huntDuration", (int)Math.Min(int.MaxValue, Math.Max(0, duration))).Add("huntContinued", isContinue ? "True" : "False"));
    }

    /// <summary>The sum of the shot counters of the local hunter's current guns; 0 without a hunter.</summary>
    private static int ShotsFired()
    {
        if (NetworkPlayerController.LocalPlayer is not KvCharacter hunter) return 0;
        var shots = 0;
        foreach (var weapon in hunter.CurrentWeapons ?? []) shots += weapon.RealNull()?.WeaponController?.ShootCounter ?? 0;
        return shots;
    }

    private static WorldManager? World => WorldManager.Instance.RealNull();

    // Without a world manager there is no hunt: a free hunt with nothing completed.
    private static WorldManager.Mode HuntMode => World?.HuntMode ?? WorldManager.Mode.FREE;
    private static bool IsMissionCompleted => World?.IsMissionCompleted ?? false;
    private static bool IsObjectiveCompleted => World?.IsObjectiveCompleted ?? false;

    public void ContinueAnalyticEvent() =>
        EventSender.SendEvent("huntContinue", new EventSender.EventSenderParameterBuilder().Add("huntID", HuntId));
}
