using System.Numerics;
using Engine;
using Engine.UI.Widgets;
using Kv.Vorn;
using Season = Kv.HuntingSeasonManager.HuntingSeason;
using SeasonStates = Kv.HuntingSeasonManager.HuntingSeasonStates;

namespace Kv;

/// <summary>
/// The main menu's button of the live event: the running season's animal with its end timer and decorations, or the
/// next season's animal with the countdown to its start, and the lock until live events are unlocked.
/// </summary>
public sealed class HuntingSeasonInfoButton : StatesObjectWrapper<SeasonStates>
{
    /// <summary>Decorations shown only during a season of this animal; the group of animal "" is the default.</summary>
    [Serializable]
    public struct HuntingSeasonVisuals
    {
        public string animalType;
        public List<SceneObject?> huntingSeasonVisualsList;
    }

    public List<HuntingSeasonVisuals> _huntingSeasonVisualList = [];
    public UIColorChanger? _colorChanger;
    public AutomaticTimer? _huntingSeasonEndTimer;
    public UiLabel? _huntingSeasonAnimalLabel;
    public UiSprite? _animalSprite;
    public Vector2 _maxAnimalSpriteSize = new(100, 100);
    public SpriteList? _animalSpriteList;
    public UiSprite? _upcomingAnimalSprite;
    public AutomaticTimer? _upcomingSeasonCountdownTimer;
    public SceneObject? _lockedSeasonVisuals;
    /// <summary>The season's part of the card, which the lock covers whole: hidden while the lock shows.</summary>
    public SceneObject? _seasonContent;
    public UiLabel? _lockedLevelLabel;
    public string _lockedRequirementItem = LiveEventLock.DefaultRequirement;
    private bool _lockPending;

    protected override void OnEnabled()
    {
        var active = HuntingSeasonManager.IsHuntingSeasonActive;
        ActivateState(active ? SeasonStates.Active : SeasonStates.Inactive);
        if (active && HuntingSeasonManager.CurrentHuntingSeason is { } current) InitializeCurrentSeason(current);
        else if (HuntingSeasonManager.UpcomingHuntingSeason is { } upcoming) InitializeUpcomingSeason(upcoming);
        InitializeLockedSeasonVisuals();
    }

    public void InitializeCurrentSeason(Season season)
    {
        ArgumentNullException.ThrowIfNull(season);
        _huntingSeasonEndTimer.RealNull()?.InitializeTimer(season.endDate, -1, "{0}");
        FitAnimal(_animalSprite, season.animal.type);
        if (_huntingSeasonAnimalLabel.RealNull() is { } label) label.Text = GUIManager.GetItemLocalization(season.animal.type);
        InitializeHuntingSeasonVisuals(season.animal.type);
        _colorChanger.RealNull()?.Initialize(season.animal.type);
    }

    public void InitializeUpcomingSeason(Season season)
    {
        ArgumentNullException.ThrowIfNull(season);
        FitAnimal(_upcomingAnimalSprite, season.animal.type);
        _upcomingSeasonCountdownTimer.RealNull()?.InitializeTimer(season.startDate, -1, "{0}");
    }

    public void InitializeLockedSeasonVisuals()
    {
        LiveEventLock.Show(_lockedSeasonVisuals, _lockedLevelLabel, _lockedRequirementItem);
        _lockPending = !LiveEventLock.DataReady;
        _seasonContent.RealNull()?.SetActive(_lockedSeasonVisuals.RealNull() is not { ActiveSelf: true });
    }

    // The menu can open before the inventory or the battle-pass rewards have arrived; the lock is read again once
    // both are there, instead of waiting for the next time the card is shown.
    protected override void OnUpdate()
    {
        if (_lockPending && LiveEventLock.DataReady) InitializeLockedSeasonVisuals();
    }

    public void InitializeHuntingSeasonVisuals(string animalType)
    {
        foreach (var group in _huntingSeasonVisualList) EnableHuntingSeasonVisuals(group, false);
        EnableHuntingSeasonVisuals(GetHuntingSeasonVisualsForAnimal(animalType), true);
    }

    /// <summary>The animal's own group, else the default group, else an empty one.</summary>
    public HuntingSeasonVisuals GetHuntingSeasonVisualsForAnimal(string animalType)
    {
        foreach (var group in _huntingSeasonVisualList)
            if (group.animalType == animalType) return group;
        return animalType.Length > 0 ? GetHuntingSeasonVisualsForAnimal("") : new HuntingSeasonVisuals { animalType = "", huntingSeasonVisualsList = [] };
    }

    public static void EnableHuntingSeasonVisuals(HuntingSeasonVisuals group, bool on)
    {
        if (group.huntingSeasonVisualsList is null) return;
        foreach (var o in group.huntingSeasonVisualsList) o.RealNull()?.SetActive(on);
    }

    private void FitAnimal(UiSprite? sprite, string animalType)
    {
        if (sprite.RealNull() is not { } target || _animalSpriteList?.GetSprite(animalType) is not { } entry) return;
        target.SetSpriteAdaptProportions(entry, (int)_maxAnimalSpriteSize.X, (int)_maxAnimalSpriteSize.Y);
    }
}
