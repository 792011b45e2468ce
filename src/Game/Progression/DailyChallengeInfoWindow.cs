using Engine;
using Engine.UI.Widgets;

namespace Kv;

public enum DailyChallengeInfoWindowStates
{
    ChallengeActive = 0,
    NoChallengeActive = 1,
    Refreshing = 2,
}

/// <summary>
/// The daily challenge's info panel: the target's model, the objective, the tickets earned, a countdown to the next
/// challenge and the lock while live events wait for a battle-pass level. It refreshes when shown and when the
/// season records change, since a season hunt is what spends the tickets it shows.
/// </summary>
public sealed class DailyChallengeInfoWindow : StatesObjectWrapper<DailyChallengeInfoWindowStates>
{
    public AutomaticTimer? remainingDurationTimer;
    public UiLabel? objectiveLabel;
    public UiLabel? currentTicketAmountLabel;
    public SceneObject? animalModelParent;
    public SceneObject? infoPopup;
    public SceneObject? lockedSeasonVisuals;
    public UiLabel? lockedLevelLabel;
    public string lockedRequirementItem = LiveEventLock.DefaultRequirement;
    public UIXRayAnimal? animalModel;

    private readonly Action<HuntingSeasonManager.HuntingSeason> _onSeason;
    private readonly Action<HuntingSeasonManager.HuntingSeasonPlayer> _onSeasonPlayer;

    public DailyChallengeInfoWindow()
    {
        _onSeason = _ => Initialize();
        _onSeasonPlayer = _ => Initialize();
    }

    protected override void OnAwake()
    {
        HuntingSeasonManager.OnHuntingSeasonUpdate += _onSeason;
        HuntingSeasonManager.OnHuntingSeasonPlayerUpdate += _onSeasonPlayer;
    }

    protected override void OnDestroyed()
    {
        HuntingSeasonManager.OnHuntingSeasonUpdate -= _onSeason;
        HuntingSeasonManager.OnHuntingSeasonPlayerUpdate -= _onSeasonPlayer;
    }

    protected override void OnEnabled() => Initialize();

    public void Initialize()
    {
        if (!DailyChallengeManager.IsDailyChallengeActive)
        {
            ActivateState(DailyChallengeInfoWindowStates.NoChallengeActive);
            return;
        }
        ActivateState(DailyChallengeInfoWindowStates.ChallengeActive);
        var challenge = DailyChallengeManager.CurrentDailyChallenge!;
        if (objectiveLabel.RealNull() is { } objective)
            objective.Text = DailyChallengeText.Objective(challenge.animalType);
        remainingDurationTimer.RealNull()?.InitializeTimer(challenge.endTime, 60, GUIManager.GetLocalizedKey("STRING_FORMATTING/REFRESHES_IN"));
        if (currentTicketAmountLabel.RealNull() is { } tickets)
            tickets.Text = DailyChallengeText.EarnedTickets() + "/" + challenge.maxTickets.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (animalModelParent.RealNull() is { } holder)
        {
            animalModel = XRayModels.Place(MenuModelView.Host(holder), challenge.animalType)?.GetComponent<UIXRayAnimal>();
            animalModel?.ToggleFurMaterial(true);
        }
        LiveEventLock.Show(lockedSeasonVisuals, lockedLevelLabel, lockedRequirementItem);
    }

    /// <summary>Bound to the info button.</summary>
    public void ToggleInfoPopup()
    {
        if (infoPopup.RealNull() is { } popup) popup.SetActive(!popup.ActiveSelf);
    }
}
