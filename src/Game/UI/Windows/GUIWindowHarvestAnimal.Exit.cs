using Kv.Analytics;

namespace Kv;

public sealed partial class GUIWindowHarvestAnimal
{
    public const string SpinnerItem = "SPINNER_AD";

    /// <summary>Bound to the continue button: on with the hunt, its end sequence or home, by mode and flags.</summary>
    public void ContinueButton()
    {
        ContinueAnalyticEvent();
        if (!Neighbours.IsMissionCompleted())
        {
            OpenContinuePopup();
            return;
        }
        switch (Neighbours.HuntMode())
        {
            case WorldManager.Mode.SEASON:
                GoToEndSequence();
                break;
            case WorldManager.Mode.FREE:
                if (Neighbours.HasTracksToFollow()) OpenContinuePopup();
                else GoToEndSequence();
                break;
            case WorldManager.Mode.OBJECTIVE:
                if (Neighbours.IsObjectiveCompleted()) GoToEndSequence();
                else ReturnToMainMenu();
                break;
        }
    }

    public void OpenContinuePopup()
    {
        Neighbours.ScopeOff();
        if (_continuePopup.RealNull() is { } popup)
        {
            popup.ActivateState(Neighbours.IsMissionCompleted()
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
        if (Neighbours.IsMissionCompleted()) GoToEndSequence();
        else ReturnToMainMenu();
    }

    /// <summary>Offers the prize wheel once per window when a spin and its advert are there, else goes home.</summary>
    public void GoToEndSequence()
    {
        var spins = InventoryManager.GetLocalPlayerInventory()?.GetItem(SpinnerItem)?.Data?.GetInt("spins_available") ?? 0;
        if (AdManager.IsAdAvailable(AdManager.AdType.SPINNER_AD) && spins > 0 && Kv.FtueManager.IsCompleted && !_hasAdShown)
        {
            _continuePopup.RealNull()?.SceneObject.SetActive(false);
            _harvestPopup.RealNull()?.SetActive(false);
            _adSpinner.RealNull()?.SetActive(true);
            _hasAdShown = true;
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
        _loadingPopup.RealNull()?.SetActive(true);
        _loadingPopupIcon.RealNull()?.SetActive(Kv.FtueManager.IsRunning);
        if (_isLoadingScene) return;
        _isLoadingScene = true;
        CollectAnalytics(false);
        TesselNetworkManager.Instance.RealNull()?.StopHostAndLoadMainMenu();
    }

    /// <summary>Bound to the continue popup's return button: back to the running hunt under its HUD.</summary>
    public void ReturnToHunt()
    {
        GameEvent.TriggerEvent(RETURN_TO_HUNT, null);
        GUIManager.SpawnWindowWithType(typeof(GUIWindowBattleHUD), null, pushToFirst: false, forceNotHandleQue: false);
        CollectAnalytics(true);
    }

    public void CollectAnalytics(bool isContinue)
    {
        var (kills, duration) = Neighbours.HuntStatistics();
        EventSender.SendEvent("huntEnd", new EventSender.EventSenderParameterBuilder()
            .Add("huntID", HuntId).Add("animalKills", kills).Add("shotsFired", Neighbours.ShotsFired())
            .Add("huntDuration", (int)Math.Min(int.MaxValue, Math.Max(0, duration))).Add("huntContinued", isContinue ? "True" : "False"));
    }

    public void ContinueAnalyticEvent() =>
        EventSender.SendEvent("huntContinue", new EventSender.EventSenderParameterBuilder().Add("huntID", HuntId));
}
