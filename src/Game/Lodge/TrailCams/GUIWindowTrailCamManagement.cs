/*
 * Runs the trail-camera window as a cycle of refreshes. RefreshPanel clears both camera replies
 * and sends two requests; when both have answered, BuildWhenBothArrived builds the slots, the
 * selection list and the map. Game events drive the rest: choosing a camera sets _trailCamToPlace
 * and turns the map to region choice, choosing a region calls PlaceCamera, and a finished camera
 * opens the animal panel. A placement request ends in another RefreshPanel, so the new state is
 * read back and not assumed.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;
using Engine.UI.Layout;

namespace Kv;

/// <summary>
/// The trail-camera window: one slot per camera type, the reserve map on which a chosen camera is placed, and the
/// animal panel of a camera that has finished tracking. Every refresh reads the owned and the placed cameras again
/// and rebuilds the slots from both replies.
/// </summary>
public sealed partial class GUIWindowTrailCamManagement : GUIWindowBase
{
    public const string _OwnedTrailCamListRoute = "/trail_camera/{0}";
    public const string _ActiveTrailCamListRoute = "/trail_camera/activated/{0}";
    public const string _AssignTrailCamToRegion = "/trail_camera/activate";
    public const string CameraCategory = "TRAIL_CAMERA";

    public static GUIWindowTrailCamManagement? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    public TrailCamMapUI? _trailCamMapUI;
    public TrailCamAnimalPanel? _trailCamAnimalPanel;
    /// <summary>Every camera type with its owned count, opened by the window's camera list control.</summary>
    public TrailCamSelection? _trailCamSelection;
    public SceneObject? _loadingOverlay;
    public UiGrid? _trailCamSlotGrid;
    public TrailCamSlot? _trailCamSlotTemplate;
    /// <summary>
    /// Set when a camera is chosen and read by PlaceCamera, which does nothing while it is null.
    /// </summary>
    public ItemConfig? _trailCamToPlace;
    /// <summary>
    /// Carries a camera type across a refresh: set by a refresh event or by PlaceCamera, handed to
    /// the map on the next build and then cleared.
    /// </summary>
    public string _cameraToOpenAutomatically = "";
    public List<TrailCamSlot> _trailCamSlotList = [];
    /// <summary>
    /// Once a refresh has begun, null here means the reply is still awaited, while JsonValue.Null
    /// stands for a reply that came as null.
    /// </summary>
    public JsonValue? _ownedCameraData = JsonValue.NewObject();
    public JsonValue? _activatedCameraData = JsonValue.NewObject();

    /// <summary>
    /// These fields keep the instances given to RegisterToEvent, because OnDestroyed unregisters by
    /// the delegate alone and must pass the same ones.
    /// </summary>
    private readonly Action<object?> _onRefresh;
    private readonly Action<object?> _onCamSelected;
    private readonly Action<object?> _onCamDeselected;
    private readonly Action<object?> _onRegionSelected;
    private readonly Action<object?> _onFinishedCam;
    private int _refreshGeneration;

    public GUIWindowTrailCamManagement()
    {
        _onRefresh = payload =>
        {
            // A refresh event may name a camera to open; any other payload leaves the pending one
            // as it was.
            if (payload is string camera) _cameraToOpenAutomatically = camera;
            RefreshPanel();
        };
        _onCamSelected = payload =>
        {
            if (payload is not ItemConfig config) return;
            _trailCamToPlace = config;
            _trailCamMapUI.RealNull()?.ActivateState(TrailCamMapUI.TrailCamMapState.SetCamToRegion);
        };
        _onCamDeselected = payload =>
        {
            if (payload is ItemConfig) _trailCamMapUI.RealNull()?.ActivateState(TrailCamMapUI.TrailCamMapState.Default);
        };
        _onRegionSelected = payload =>
        {
            if (payload is TrailCamMapObject.TrailCamMapRegionData region) PlaceCamera(region);
        };
        _onFinishedCam = payload =>
        {
            // The panel is given its record before it is activated, and a payload of another type
            // opens nothing.
            if (payload is not JsonValue record || _trailCamAnimalPanel.RealNull() is not { } panel) return;
            panel.Initialize(record);
            panel.ActivatePanel();
        };
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        Instance = this;
    }

    protected override void OnStart()
    {
        BaseStart();
        PlayerLodgeManager.TriggerCameraTrigger(LodgeCameraAnimator.ToTableTrigger);
        if (_trailCamSelection.RealNull() is { } selection) selection.onTrailCamSelected = ChooseFromList;
        RefreshPanel();
        GameEvent.RegisterToEvent(TrailCamEvents.REFRESH_TRAIL_CAM_MANAGEMENT, _onRefresh);
        GameEvent.RegisterToEvent(TrailCamEvents.AVAILABLE_CAM_SELECTED, _onCamSelected);
        GameEvent.RegisterToEvent(TrailCamEvents.AVAILABLE_CAM_DESELECTED, _onCamDeselected);
        GameEvent.RegisterToEvent(TrailCamEvents.REGION_SELECTED, _onRegionSelected);
        GameEvent.RegisterToEvent(TrailCamEvents.FINISHED_CAM_SELECTED, _onFinishedCam);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GameEvent.UnregisterEvent(_onRefresh);
        GameEvent.UnregisterEvent(_onCamSelected);
        GameEvent.UnregisterEvent(_onCamDeselected);
        GameEvent.UnregisterEvent(_onRegionSelected);
        GameEvent.UnregisterEvent(_onFinishedCam);
        PlayerLodgeManager.TriggerCameraTrigger(LodgeCameraAnimator.FromTableTrigger);
        // A newer window may have taken Instance in its OnAwake, and the end of the old one must
        // not clear it.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void RefreshPanel()
    {
        _loadingOverlay.RealNull()?.SetActive(true);
        // Both are cleared before the requests go out, so that a reply from this refresh is not
        // paired with one from the last.
        _ownedCameraData = null;
        _activatedCameraData = null;
        _trailCamMapUI.RealNull()?.ActivateState(TrailCamMapUI.TrailCamMapState.Default);
        // A refresh asked for while another is out supersedes it: only the latest pair of replies builds the window.
        var generation = ++_refreshGeneration;
        NetworkRequest.Get(PlayerPath(_OwnedTrailCamListRoute), reply =>
        {
            // If refresh 5 starts while 4 is out, replies that captured 4 no longer match and are
            // dropped, as are replies to a window that is gone.
            if (generation != _refreshGeneration || !IsAlive) return;
            if (ProgressionPlayer.IsMissing(reply) || reply.IsError()) Debug.LogError("Requesting owned cameras returned an error.");
            // An error or null reply is stored too, so it counts as arrived and the overlay can
            // lift.
            _ownedCameraData = reply ?? JsonValue.Null;
            BuildWhenBothArrived();
        });
        NetworkRequest.Get(PlayerPath(_ActiveTrailCamListRoute), reply =>
        {
            if (generation != _refreshGeneration || !IsAlive) return;
            if (ProgressionPlayer.IsMissing(reply) || reply.IsError()) Debug.LogError("Requesting active cameras returned an error.");
            _activatedCameraData = reply ?? JsonValue.Null;
            BuildWhenBothArrived();
        });
    }

    private static string PlayerPath(string format) =>
        string.Format(CultureInfo.InvariantCulture, format, ProgressionPlayer.Escaped(ProgressionPlayer.Id));

    private void BuildWhenBothArrived()
    {
        // The first of the two replies stops here; the second, in whichever order they come, goes
        // on to build.
        if (_ownedCameraData is null || _activatedCameraData is null) return;
        _loadingOverlay.RealNull()?.SetActive(false);
        BuildSlots();
        _trailCamSelection.RealNull()?.Initialize(_ownedCameraData);
        // The overlays are made anew on the reserve on view: a camera whose hunt has ended leaves its region free.
        _trailCamMapUI.RealNull()?.Initialize();
        _trailCamMapUI.RealNull()?.InitializeTrailCams(_activatedCameraData, _cameraToOpenAutomatically);
        // Cleared after use, so that a later refresh does not ask the map to open the same camera
        // again.
        _cameraToOpenAutomatically = "";
    }
}
