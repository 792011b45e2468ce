using Engine.UI.Widgets;
using Kv.Vorn;

namespace Kv;

public enum ObjectiveDisplayStates
{
    Closed = 0,
    Open = 1,
}

/// <summary>
/// The compact tile of the daily challenge: the animal's picture, the objective and the tickets. It hides itself once
/// the challenge is over or all its tickets are earned; only showing it from outside can bring it back.
/// </summary>
public sealed class DailyChallengeObjectiveDisplay : StatesObjectWrapper<ObjectiveDisplayStates>
{
    public const int PictureSize = 100;

    public SpriteList? animalSpriteList;
    public UiSprite? animalSprite;
    public UiLabel? objectiveLabel;
    public UiLabel? ticketsCollectedLabel;

    private readonly Action<DailyChallengeManager.DailyChallengeInfo> _onChallenge;
    private readonly Action<DailyChallengeManager.DailyChallengePlayer> _onPlayer;

    public DailyChallengeObjectiveDisplay()
    {
        _onChallenge = _ => Initialize();
        _onPlayer = _ => Initialize();
    }

    protected override void OnAwake()
    {
        DailyChallengeManager.OnDailyChallengeUpdate += _onChallenge;
        DailyChallengeManager.OnDailyChallengePlayerUpdate += _onPlayer;
    }

    protected override void OnDestroyed()
    {
        DailyChallengeManager.OnDailyChallengeUpdate -= _onChallenge;
        DailyChallengeManager.OnDailyChallengePlayerUpdate -= _onPlayer;
    }

    protected override void OnEnabled() => Initialize();

    public void Initialize()
    {
        if (!DailyChallengeManager.IsDailyChallengeActive || DailyChallengeManager.MaxedTickets)
        {
            SceneObject.SetActive(false);
            return;
        }
        ActivateState(ObjectiveDisplayStates.Closed);
        var challenge = DailyChallengeManager.CurrentDailyChallenge!;
        if (animalSprite.RealNull() is { } sprite && animalSpriteList is { } list)
            sprite.SetSpriteAdaptProportions(list.GetSprite(challenge.animalType), PictureSize, PictureSize);
        if (ticketsCollectedLabel.RealNull() is { } tickets)
            tickets.Text = DailyChallengeText.TicketsOf(challenge.maxTickets);
        if (objectiveLabel.RealNull() is { } objective)
            objective.Text = DailyChallengeText.Objective(challenge.animalType);
    }

    /// <summary>Bound to the tile's info button.</summary>
    public void ToggleInfo() =>
        ActivateState(CurrentState == ObjectiveDisplayStates.Open ? ObjectiveDisplayStates.Closed : ObjectiveDisplayStates.Open);
}
