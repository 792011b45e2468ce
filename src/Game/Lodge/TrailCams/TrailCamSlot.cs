using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

public enum TrailCamSlotStates
{
    Locked = 2,
    InUseInProgress = 3,
    InUseReady = 4,
    Default = 5,
    RegionSelection = 6,
}

/// <summary>
/// One camera type along the trail-camera window: locked until owned, then ready to be chosen for a region, and
/// once placed its camera with the countdown. Only one slot is chosen at a time.
/// </summary>
public sealed class TrailCamSlot : Component
{
    public const string EnergyLabelName = "EnergyLabel";

    [Serializable]
    public sealed class SlotStateVisuals
    {
        public TrailCamSlotStates state;
        public List<SceneObject?> visuals = [];
    }

    public List<SlotStateVisuals> _stateVisuals = [];
    private readonly Dictionary<TrailCamSlotStates, List<SceneObject?>> _slotStateVisualsDic = [];
    public UiLabel? _lockedLabel;
    /// <summary>The camera's name ("TRAILCAM/" + type), when the slot shows one.</summary>
    public UiLabel? _nameLabel;
    public AnimalRarityBar? _rarityBar;
    public TrailCamVisuals? _trailCamVisuals;
    public int _energyCost = 1;
    public ItemConfig? _camConfig;
    public TrailCamSlotStates _currentState = TrailCamSlotStates.Locked;

    private readonly Action<object?> _onCamSelected;

    public TrailCamSlot() => _onCamSelected = payload =>
    {
        if (payload is ItemConfig other && !ReferenceEquals(other, _camConfig) && _currentState == TrailCamSlotStates.RegionSelection)
            ActivateState(TrailCamSlotStates.Default);
    };

    protected override void OnAwake() => GameEvent.RegisterToEvent(TrailCamEvents.AVAILABLE_CAM_SELECTED, _onCamSelected);

    protected override void OnDestroyed() => GameEvent.UnregisterEvent(_onCamSelected);

    protected override void OnEnabled()
    {
        _slotStateVisualsDic.Clear();
        foreach (var pair in _stateVisuals) _slotStateVisualsDic[pair.state] = pair.visuals;
    }

    public void Initialize(JsonValue? activatedCameraData, ItemConfig slotCamConfig)
    {
        ArgumentNullException.ThrowIfNull(slotCamConfig);
        _camConfig = slotCamConfig;
        if (_nameLabel.RealNull() is { } name) name.Text = GUIManager.GetLocalizedKey("TRAILCAM/" + slotCamConfig.Type);
        TrailCamSlotStates state;
        if (activatedCameraData is { IsPresent: true }) state = TrailCamSlotStates.InUseReady;
        else if (LiveEventLock.Owns(slotCamConfig.Type)) state = TrailCamSlotStates.Default;
        else
        {
            state = TrailCamSlotStates.Locked;
            if (_lockedLabel.RealNull() is { } label) label.Text = LockedText(slotCamConfig);
        }
        _energyCost = EnergyCost(slotCamConfig);
        ActivateState(state);
        _trailCamVisuals.RealNull()?.InitializeInProgressVisuals(slotCamConfig, activatedCameraData);
        _rarityBar.RealNull()?.Initialize(slotCamConfig.RawConfig["rarity"]);
    }

    /// <summary>Energy a camera costs to place: its catalogue "cost", 1 when it names none.</summary>
    /// <summary>
    /// Why a camera not owned is locked: the battle-pass level whose reward gives it; a camera the running season
    /// does not give is bought in the camera list, where "Level 0" would have named a level that never comes.
    /// </summary>
    public static string LockedText(ItemConfig config)
    {
        var level = BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(config.Type);
        return level >= 0 ? GUIManager.GetFormattedLocalization("LEVEL_X", level + 1) : GUIManager.GetLocalizedKey("TRAILCAM/BUY_IN_LIST");
    }

    public static int EnergyCost(ItemConfig? config) => config?.RawConfig.GetInt("cost", 1) ?? 1;

    /// <summary>Bound to the slot's control: choose it for a region, or give the choice up.</summary>
    public void Interact()
    {
        if (_currentState == TrailCamSlotStates.Default)
        {
            ActivateState(TrailCamSlotStates.RegionSelection);
            GameEvent.TriggerEvent(TrailCamEvents.AVAILABLE_CAM_SELECTED, _camConfig);
        }
        else if (_currentState == TrailCamSlotStates.RegionSelection)
        {
            ActivateState(TrailCamSlotStates.Default);
            GameEvent.TriggerEvent(TrailCamEvents.AVAILABLE_CAM_DESELECTED, _camConfig);
        }
        // A placed camera opens its animal again, tracking or not: closing the panel must not lose its hunt.
        else if (_currentState == TrailCamSlotStates.InUseReady)
            _trailCamVisuals.RealNull()?.Interact();
    }

    public void ActivateState(TrailCamSlotStates state)
    {
        OnExitState(_currentState);
        OnEnterState(state);
    }

    public void OnEnterState(TrailCamSlotStates state)
    {
        _currentState = state;
        SetVisuals(state, true);
    }

    public void OnExitState(TrailCamSlotStates state) => SetVisuals(state, false);

    public void AssignTrailCam(ItemConfig config) => ActivateState(TrailCamSlotStates.Default);

    public bool IsCamTimerReady() => _trailCamVisuals.RealNull() is { isReady: true };

    private void SetVisuals(TrailCamSlotStates state, bool shown)
    {
        if (_slotStateVisualsDic.Count == 0) OnEnabled();
        if (!_slotStateVisualsDic.TryGetValue(state, out var objects)) return;
        var cost = _energyCost.ToString(CultureInfo.InvariantCulture);
        foreach (var o in objects)
        {
            if (o.RealNull() is not { } live) continue;
            live.SetActive(shown);
            if (FindNamed(live, EnergyLabelName)?.GetComponent<UiLabel>() is { } label) label.Text = cost;
        }
    }

    private static SceneObject? FindNamed(SceneObject root, string name)
    {
        if (root.Name == name) return root;
        foreach (var child in root.Children)
            if (FindNamed(child, name) is { } found) return found;
        return null;
    }
}
