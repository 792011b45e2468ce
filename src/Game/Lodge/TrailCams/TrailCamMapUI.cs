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
    /// <summary>Shows the name of the reserve on view.</summary>
    public Engine.UI.Widgets.UiLabel? _reserveNameLabel;
    /// <summary>Which of the reserves is on view, as "2 / 3".</summary>
    public Engine.UI.Widgets.UiLabel? _reserveCountLabel;
    /// <summary>The reserve-stepping controls, shown while the table holds more than one reserve's map.</summary>
    public SceneObject? _reserveStepper;
    public TrailCamMapState _currentState;
    private readonly Dictionary<string, TrailCamMapRegionUI> _mapRegions = new(StringComparer.Ordinal);
    private readonly List<TrailCamMapObject> _maps = [];
    private int _reserveIndex;
    private JsonValue? _placedCameras;

    public IReadOnlyDictionary<string, TrailCamMapRegionUI> MapRegions => _mapRegions;
    /// <summary>The reserve maps the player steps through: the table's, or the window's flat one without a table.</summary>
    public IReadOnlyList<TrailCamMapObject> Maps => _maps;
    public TrailCamMapObject? CurrentMap => _reserveIndex < _maps.Count ? _maps[_reserveIndex] : null;

    protected override void OnEnabled() => Initialize();

    public void Initialize()
    {
        CollectMaps();
        var map = CurrentMap;
        map?.InitializeFogOfWar();
        InitializeRegionOverlays(map);
        ActivateState(TrailCamMapState.Default);
    }

    // The table holds one map per reserve, of which the one on view stands on it.
    private void CollectMaps()
    {
        _maps.Clear();
        if (PlayerLodgeManager.Instance.RealNull()?.CurrentTrailCamMapObject.RealNull() is { } table)
        {
            foreach (var map in table.GetComponentsInChildren<TrailCamMapObject>(includeInactive: true)) _maps.Add(map);
        }
        if (_maps.Count == 0 && _flatMap.RealNull() is { } flat) _maps.Add(flat);
        _reserveIndex = _maps.Count == 0 ? 0 : Math.Clamp(_reserveIndex, 0, _maps.Count - 1);
        for (var i = 0; i < _maps.Count; i++)
            if (!ReferenceEquals(_maps[i], _flatMap)) _maps[i].SceneObject.SetActive(i == _reserveIndex);
        _flatMap.RealNull()?.SceneObject.SetActive(_maps.Count > 0 && ReferenceEquals(_maps[0], _flatMap));
        _reserveStepper.RealNull()?.SetActive(_maps.Count > 1);
        if (_reserveNameLabel.RealNull() is { } label && CurrentMap is { } current)
            label.Text = GUIManager.GetLocalizedKey("RESERVES/" + current._reserve);
        if (_reserveCountLabel.RealNull() is { } count)
            count.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", _reserveIndex + 1, _maps.Count);
    }

    /// <summary>Bound to the next-reserve control.</summary>
    public void NextReserve() => ShowReserve(_reserveIndex + 1);

    /// <summary>Bound to the previous-reserve control.</summary>
    public void PreviousReserve() => ShowReserve(_reserveIndex - 1);

    /// <summary>Puts another reserve's map on the table, keeping the choosing of a region and the placed cameras.</summary>
    public void ShowReserve(int index)
    {
        if (_maps.Count == 0) return;
        _reserveIndex = ((index % _maps.Count) + _maps.Count) % _maps.Count;
        var state = _currentState;
        Initialize();
        ActivateState(state);
        if (_placedCameras is not null) InitializeTrailCams(_placedCameras, "");
    }

    /// <summary>Shows the map of <paramref name="reserve"/> when the table has one.</summary>
    public void ShowReserve(string reserve)
    {
        for (var i = 0; i < _maps.Count; i++)
            if (_maps[i]._reserve == reserve) ShowReserve(i);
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
        _placedCameras = activeTrailCamData;
        foreach (var record in activeTrailCamData.Elements)
        {
            if (!_mapRegions.TryGetValue(record.GetString("region"), out var overlay)) continue;
            if (camToOpenAutomatically.Length > 0 && record.GetString("cameraType") == camToOpenAutomatically)
                GameEvent.TriggerEvent(TrailCamEvents.FINISHED_CAM_SELECTED, record);
            overlay.InitializeTrailCamData(record);
        }
    }
}
