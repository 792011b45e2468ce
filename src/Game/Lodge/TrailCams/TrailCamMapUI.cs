using Engine;
using Engine.Json;
using Engine.UI;

namespace Kv;

/// <summary>
/// The overlays of the reserve map, one per region, rebuilt each time the map is shown; placed cameras are put on
/// them after every refresh of the trail-camera window.
/// </summary>
public sealed class TrailCamMapUI : Component
{
    public enum TrailCamMapState
    {
        Default = 0,
        SetCamToRegion = 1,
    }

    public TrailCamMapRegionUI? _reserveRegionOverlayTemplate;
    public SceneObject? _reserveRegionOverlayParent;
    /// <summary>The window's own flat map, used while the lodge table holds no map model.</summary>
    public TrailCamMapObject? _flatMap;
    public TrailCamMapState _currentState;
    private readonly Dictionary<string, TrailCamMapRegionUI> _mapRegions = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, TrailCamMapRegionUI> MapRegions => _mapRegions;

    protected override void OnEnabled() => Initialize();

    public void Initialize()
    {
        var map = PlayerLodgeManager.Instance.RealNull()?.CurrentTrailCamMapObject.RealNull()?.GetComponent<TrailCamMapObject>() ?? _flatMap.RealNull();
        map?.InitializeFogOfWar();
        InitializeRegionOverlays(map);
        ActivateState(TrailCamMapState.Default);
    }

    public void InitializeRegionOverlays(TrailCamMapObject? mapObject)
    {
        if (mapObject is null)
        {
            Debug.LogError("No TrailCamMapObject provided.");
            return;
        }
        ClearRegionOverlayItems();
        foreach (var region in mapObject.trailCamMapRegions)
            if (CreateRegionOverlayItem(region) is { } overlay) _mapRegions[region.regionName] = overlay;
    }

    public void ClearRegionOverlayItems()
    {
        _mapRegions.Clear();
        if (_reserveRegionOverlayParent.RealNull() is { } parent) ChildObjects.DestroyNow(parent);
    }

    /// <summary>An overlay at the region's anchor; none without a template or a parent.</summary>
    public TrailCamMapRegionUI? CreateRegionOverlayItem(TrailCamMapObject.TrailCamMapRegionData regionData)
    {
        if (_reserveRegionOverlayTemplate.RealNull() is not { } template || _reserveRegionOverlayParent.RealNull() is not { } parent) return null;
        var overlay = SceneObject.Instantiate(template, parent);
        overlay.SceneObject.SetActive(true);
        if (regionData.regionPosition.RealNull() is { } anchor) overlay.Transform.LocalPosition = anchor.Transform.LocalPosition;
        overlay.Initialize(regionData);
        // An anchor drawn in the interface itself (the window's flat map) already holds the overlay in place.
        if (regionData.regionPosition.RealNull() is { } placed && UiRoot.Of(placed) is not null) overlay._updatePosition = false;
        return overlay;
    }

    public void ActivateState(TrailCamMapState state)
    {
        foreach (var overlay in _mapRegions.Values)
            overlay.ActivateState(state == TrailCamMapState.SetCamToRegion ? TrailCamMapRegionUI.RegionState.SetCamToRegion : TrailCamMapRegionUI.RegionState.Default, false);
        _currentState = state;
    }

    /// <summary>Puts each placed camera on its region; the camera just placed opens its animal at once.</summary>
    public void InitializeTrailCams(JsonValue? activeTrailCamData, string camToOpenAutomatically)
    {
        if (activeTrailCamData is not { IsArray: true }) return;
        foreach (var record in activeTrailCamData.Elements)
        {
            if (!_mapRegions.TryGetValue(record.GetString("region"), out var overlay)) continue;
            if (camToOpenAutomatically.Length > 0 && record.GetString("cameraType") == camToOpenAutomatically)
                GameEvent.TriggerEvent(TrailCamEvents.FINISHED_CAM_SELECTED, record);
            overlay.InitializeTrailCamData(record);
        }
    }
}
