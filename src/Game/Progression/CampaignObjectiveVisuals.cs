using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.UI.Widgets;
using Kv.UI.Sprites;
using Kv.Vorn;

namespace Kv;

/// <summary>The star rows of the campaign level being hunted, shown during the hunt and closed after a few seconds.</summary>
public sealed class CampaignObjectiveVisuals : StatesObjectWrapper<CampaignObjectiveVisuals.States>
{
    public enum States
    {
        Closed = 0,
        Open = 1,
    }

    public CampaignStarRequirements? _starRequirements;
    public UiSprite? _animalSprite;
    public Vector2 _maxSpriteSize = new(96, 96);
    public SpriteList? _animalIconSpritelist;
    public float _timeBeforeClosingWindow = 4f;

    private RoutineHandle _close;

    protected override void OnEnabled() => Initialize();

    /// <summary>Season, trail-camera and free hunts have no level: the display hides itself.</summary>
    public void Initialize()
    {
        if (WorldManager.Instance.RealNull()?.SelectedCampaignLevel is not { } level)
        {
            SceneObject.SetActive(false);
            return;
        }
        ActivateState(States.Open);
        _close.Stop();
        _close = CallDelayed(_timeBeforeClosingWindow, CloseWindow);
        _starRequirements.RealNull()?.Initialize(level, CampaignManager.Instance.CampaignPlayer.GetPlayerCampaignLevelData(level.Step));
        if (string.IsNullOrEmpty(level.AnimalInfo.animalType) || _animalIconSpritelist is not { } list) return;
        _animalSprite.RealNull()?.SetSpriteAdaptProportions(list.GetSprite(level.AnimalInfo.animalType), (int)_maxSpriteSize.X, (int)_maxSpriteSize.Y);
    }

    public void Initialize(CampaignLevel? level, PlayerCampaignLevelProgress? progress) => Initialize();

    /// <summary>Bound to a button; a scheduled close still happens.</summary>
    public void ToggleInfo() => ActivateState(CurrentState == States.Open ? States.Closed : States.Open);

    public void CloseWindow() => ActivateState(States.Closed);
}
