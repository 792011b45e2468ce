using System.Numerics;
using Engine;
using Engine.Json;
using Engine.UI;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// One region's overlay on the trail-camera map: its name, lock, and once a camera is placed there the camera with
/// its countdown. While a camera is being placed, free regions offer themselves.
/// </summary>
public sealed class TrailCamMapRegionUI : Component
{
    public enum RegionState
    {
        Default = 0,
        SetCamToRegion = 1,
        Locked = 2,
        CameraReady = 3,
    }

    [Serializable]
    public sealed class RegionVisuals
    {
        public RegionState state;
        public List<SceneObject?> visualList = [];
    }

    public UiLabel? _regionNameLabel;
    public UiLabel? _regionUnlockedAtLabel;
    public List<RegionVisuals> _stateVisuals = [];
    public TrailCamVisuals? _trailCamVisuals;
    /// <summary>Follow the region's anchor on the 3D map each frame.</summary>
    public bool _updatePosition;
    public bool _hasTrailCamAssigned;
    public RegionState _currentState;
    private readonly Dictionary<RegionState, List<SceneObject?>> _regionStateVisualsDic = [];
    public string _regionType = "";

    public TrailCamMapObject.TrailCamMapRegionData? RegionData { get; private set; }

    public void Initialize(TrailCamMapObject.TrailCamMapRegionData regionData)
    {
        ArgumentNullException.ThrowIfNull(regionData);
        if (_regionStateVisualsDic.Count == 0)
            foreach (var pair in _stateVisuals) _regionStateVisualsDic.TryAdd(pair.state, pair.visualList);
        ActivateState(LiveEventLock.Owns(regionData.regionName) ? RegionState.Default : RegionState.Locked, true);
        _regionType = regionData.regionName;
        RegionData = regionData;
        if (_regionNameLabel.RealNull() is { } name) name.Text = GUIManager.GetItemLocalization(regionData.regionName);
        if (_regionUnlockedAtLabel.RealNull() is { } unlock)
            unlock.Text = GUIManager.GetFormattedLocalization("LEVEL_X", BattlePass.BattlePassRewards.GetCurrentSeasonLevelForReward(regionData.regionName) + 1);
        _updatePosition = true;
    }

    protected override void OnLateUpdate()
    {
        if (_updatePosition) UpdateOverlayPosition();
    }

    /// <summary>Over the anchor as the lodge camera sees it; nothing while the anchor is behind that camera.</summary>
    public void UpdateOverlayPosition()
    {
        if (RegionData?.regionPosition.RealNull() is not { } anchor || PlayerLodgeManager.Instance.RealNull()?.activeCamera.RealNull() is not { } camera
            || UiRoot.Of(SceneObject) is not { } root) return;
        if (!root.WorldToRoot(camera, anchor.Transform.Position, out var rootPoint)) return;
        var local = SceneObject.Parent is { } parent ? parent.RootToLocal(rootPoint) : rootPoint;
        Transform.LocalPosition = new Vector3(local, Transform.LocalPosition.Z);
    }

    /// <summary>Locked and camera-holding regions change only when forced; once a camera is placed the look is fixed.</summary>
    public void ActivateState(RegionState state, bool forceStateChange)
    {
        if (!forceStateChange && _currentState is RegionState.Locked or RegionState.CameraReady) return;
        OnExitState(_currentState);
        OnEnterState(state);
    }

    public void OnEnterState(RegionState state)
    {
        _currentState = state;
        Show(state, true);
    }

    public void OnExitState(RegionState state) => Show(state, false);

    public void InitializeTrailCamData(JsonValue? record)
    {
        if (record is null || _trailCamVisuals.RealNull() is not { } visuals) return;
        ActivateState(RegionState.CameraReady, false);
        _hasTrailCamAssigned = true;
        visuals.InitializeInProgressVisuals(ItemConfig.GetItemConfig(record.GetString("cameraType")), record);
    }

    /// <summary>Bound to the overlay's control.</summary>
    public void Interact()
    {
        if (_currentState == RegionState.SetCamToRegion && RegionData is { } region)
            GameEvent.TriggerEvent(TrailCamEvents.REGION_SELECTED, region);
    }

    private void Show(RegionState state, bool shown)
    {
        if (_hasTrailCamAssigned || !_regionStateVisualsDic.TryGetValue(state, out var objects)) return;
        foreach (var o in objects) o.RealNull()?.SetActive(shown);
    }
}
