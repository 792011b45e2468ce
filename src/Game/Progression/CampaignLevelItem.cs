/*
 * Shows one campaign level on the path and lets the player select it. The caller passes Initialize
 * the level, the player's progress and an already decided state, and the item fills whichever
 * widgets are present. A press on an unlocked item raises a game event carrying the item itself.
 * Each awake item listens to that event and works out its own IsSelected, so selecting one level
 * deselects the others without a central list.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Tweening;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>One numbered level of the campaign path: its target animal, the stars and medal the player holds on it.</summary>
public sealed class CampaignLevelItem : StatesObjectWrapper<CampaignLevelItem.CampaignLevelStates>
{
    public enum CampaignLevelStates
    {
        Locked = 0,
        Available = 1,
        Completed = 2,
        AvailableSelected = 3,
        CompletedSelected = 4,
    }

    public static class GameEvents
    {
        public const string CAMPAIGN_LEVEL_PRESSED = "CAMPAIGN_LEVEL_PRESSED";
    }

    public UiLabel? _levelNumberLabel;
    public RatingStars? _levelStars;
    public SpriteList? _animalSpriteList;
    public UiSprite? _animalSprite;
    public Vector2 _maxAnimalSpriteDimensions = new(96, 96);
    public HarvestScreenMedal? _harvestScreenMedal;
    public UiTweener? _lockedInfoMessageTween;
    public BattlePass.UI.Vorn.FreePassRewardItemVorn? prizeItem;

    public CampaignLevel? campaignLevelData;
    public PlayerCampaignLevelProgress? playerCampaignLevelProgress;

    /// <summary>
    /// A press changes this flag only; the two Selected states are entered here just when a caller
    /// passes them to Initialize.
    /// </summary>
    public bool IsSelected { get; set; }

    protected override void OnAwake()
    {
        // Registered on awake and removed in OnDestroyed with the same handler; without that
        // removal the event would keep calling a destroyed item.
        GameEvent.RegisterToEvent(GameEvents.CAMPAIGN_LEVEL_PRESSED, OnLevelSelected);
        ActivateState(CampaignLevelStates.Available);
    }

    protected override void OnDestroyed() => GameEvent.UnRegisterEvent(GameEvents.CAMPAIGN_LEVEL_PRESSED, OnLevelSelected);

    /// <summary>
    /// Progress may be null for a level without a result, giving zero stars and an empty medal.
    /// Without season rewards, or a free reward for this step, the prize widget receives
    /// Reward.Empty.
    /// </summary>
    public void Initialize(CampaignLevel level, PlayerCampaignLevelProgress? progress, CampaignLevelStates state)
    {
        campaignLevelData = level;
        playerCampaignLevelProgress = progress;
        ActivateState(state);
        if (_levelNumberLabel.RealNull() is { } number) number.Text = level.Step.ToString(CultureInfo.InvariantCulture);
        if (_levelStars.RealNull() is { } stars)
        {
            stars.Initialize(progress?.stars ?? 0);
            stars.Play();
        }
        SetAnimalSprite(level.AnimalInfo.animalType);
        SetAnimalMedal(level.AnimalInfo.animalType, progress);
        var prize = BattlePass.BattlePassRewards.GetSeasonRewards()?.GetFreeRewardsForLevel(level.Step) ?? BattlePass.Data.Reward.Empty;
        prizeItem.RealNull()?.Initialize(prize);
    }

    public void SetAnimalSprite(string animalType)
    {
        if (_animalSpriteList is not { } list || _animalSprite.RealNull() is not { } sprite) return;
        sprite.SetSpriteAdaptProportions(list.GetSprite(animalType), (int)_maxAnimalSpriteDimensions.X, (int)_maxAnimalSpriteDimensions.Y);
    }

    /// <summary>The medal won on the level; the score is shown truncated toward zero.</summary>
    public void SetAnimalMedal(string animalType, PlayerCampaignLevelProgress? progress)
    {
        var tier = progress is null ? 0 : GameConfig.RankOrRarityToIndex(progress.medal);
        var score = progress is null ? 0 : (int)progress.score;
        _harvestScreenMedal.RealNull()?.Initialize(animalType, score, HarvestScreenMedal.MedalInfoData.MedalType.ANIMAL_TOTAL, tier, false, 0f, true);
    }

    /// <summary>Bound to the item's button; the tutorial presses a level this way too.</summary>
    public void OnPressed()
    {
        if (CurrentState == CampaignLevelStates.Locked)
        {
            if (_lockedInfoMessageTween.RealNull() is { } tween)
            {
                // Rewinding first makes the message play from its start on every locked press.
                tween.ResetToBeginning();
                tween.PlayForward();
            }
            return;
        }
        // Set before the event so that listeners already see the item as selected.
        IsSelected = true;
        GameEvent.TriggerEvent(GameEvents.CAMPAIGN_LEVEL_PRESSED, this);
    }

    public void OnLevelSelected(object? payload)
    {
        // Compares level objects, not items or steps: two items sharing one CampaignLevel are both
        // selected, while levels parsed from another reply never match.
        if (payload is CampaignLevelItem item) IsSelected = ReferenceEquals(item.campaignLevelData, campaignLevelData);
    }
}
