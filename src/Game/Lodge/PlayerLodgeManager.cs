using System.Numerics;
using Engine;
using Engine.Components;

namespace Kv;

/// <summary>
/// Controller of the 3D lodge room behind the main menu: its camera and camera animator, its slots, the views the
/// player steps through while editing, the objects edit mode hides, and the trail-camera map on the table.
/// </summary>
public sealed partial class PlayerLodgeManager : Component
{
    public const string StartEvent = "PlayerLodgeMangerStart";

    public SceneObject? _trailCamMapTemplate;
    public Camera? activeCamera;
    public List<SceneObject> _editLodgeVisuals = [];
    public Transform? _trailCamMapPosition;
    public List<CameraPosition> _cameraPositions = [];
    private int _cameraPositionIndex;
    private LodgeCameraAnimator? _lodgeCameraAnimator;
    public List<LodgeVisualObject> lodgeVisualObjects = [];
    private SceneObject? _currentTrailCamMapObject;

    /// <summary>The controller that woke last; null before a lodge scene has loaded.</summary>
    public static PlayerLodgeManager? Instance { get; private set; }

    internal static void ResetForTests() => Instance = null;

    public int CameraPositionIndex
    {
        get => _cameraPositionIndex;
        set => _cameraPositionIndex = Wrap(value, _cameraPositions.Count);
    }

    public LodgeCameraAnimator? LodgeCameraAnimator =>
        activeCamera.RealNull() is { } camera ? _lodgeCameraAnimator ??= camera.GetComponent<LodgeCameraAnimator>() : null;

    public SceneObject? CurrentTrailCamMapObject
    {
        get => _currentTrailCamMapObject;
        set => _currentTrailCamMapObject = value;
    }

    protected override void OnAwake() => Instance = this;

    protected override void OnStart()
    {
        Initialize();
        GameEvent.TriggerEvent(StartEvent, this);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Places the trail-camera map on the table.</summary>
    public void Initialize()
    {
        if (_trailCamMapTemplate is null || _trailCamMapPosition is null) return;
        var map = SceneObject.Instantiate(_trailCamMapTemplate, _trailCamMapPosition.SceneObject);
        map.Transform.ResetLocal();
        _currentTrailCamMapObject = map;
    }

    public static void TriggerCameraTrigger(string triggerName) => Instance.RealNull()?.LodgeCameraAnimator?.SetTrigger(triggerName);

    public void SetCameraPosition(Vector3 worldPosition, Quaternion rotation)
    {
        if (activeCamera.RealNull() is not { } camera)
        {
            Debug.LogError("No active camera assigned.");
            return;
        }
        camera.Transform.SetPositionAndRotation(worldPosition, rotation);
    }

    public void SetCameraPosition(Transform target) => SetCameraPosition(target.Position, target.Rotation);

    /// <summary>Applies a view: hides and shows its objects, then moves the camera there.</summary>
    public void SetCameraPosition(CameraPosition view)
    {
        foreach (var o in view.itemsToHide) o.RealNull()?.SetActive(false);
        foreach (var o in view.itemsToDisplay) o.RealNull()?.SetActive(true);
        if (view.cameraPosition is { } target) SetCameraPosition(target);
    }

    /// <summary>Undoes a view's visibility; the camera stays.</summary>
    public static void UnsetLodgeCameraPosition(CameraPosition view)
    {
        foreach (var o in view.itemsToHide) o.RealNull()?.SetActive(true);
        foreach (var o in view.itemsToDisplay) o.RealNull()?.SetActive(false);
    }

    public static void DisplayLodgeItemsEditableVisuals(bool display)
    {
        if (Instance.RealNull() is not { } room) return;
        foreach (var slot in room.lodgeVisualObjects) slot.RealNull()?.DisplayEditPossibility(display);
    }

    public void DisableEditLodgeVisuals(bool disable)
    {
        foreach (var o in _editLodgeVisuals) o.RealNull()?.SetActive(!disable);
    }

    internal static int Wrap(int value, int count)
    {
        if (count == 0) return 0;
        if (value < 0) return (value % count + count) % count;
        return value >= count ? value % count : value;
    }
}
