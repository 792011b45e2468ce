using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// Turns the frame's touches into one stick-like reading. It adopts at most one finger: the first that begins
/// inside its area and outside every excluded area, and keeps it until that finger lifts. The HUD offers every
/// touch to each controller, then asks each for its output. Main thread, driven by the HUD's frame.
/// </summary>
public sealed partial class UITouchController : Component
{
    public UiRect bounds;
    public SceneObject? touchAreaWidget;
    public List<SceneObject> disallowedWidgets = [];
    public bool useManualScreenBounds;
    public bool centerOnTouch;
    public float deadzone;
    public InputAxis xAxis = InputAxis.Default;
    public InputAxis yAxis = InputAxis.Default;

    private Output _currentOutput = Output.Zero;
    private UiRoot? _root;
    private TouchRecord _currentTouch = TouchRecord.Invalid;
    private readonly List<UiRect> _excludedAreas = [];
    private UiRect _touchArea;
    private Vector2 _fingerStartPosition;
    private bool _isInitialized;
    private Vector2 _previousPosition;
    private bool _hasMoved;

    public UiRect Bounds { get => bounds; set => bounds = value; }
    public bool UseManualBounds { get => useManualScreenBounds; set => useManualScreenBounds = value; }
    public bool CenterOnTouch { get => centerOnTouch; set => centerOnTouch = value; }
    public float Deadzone { get => deadzone; set => deadzone = value; }
    public bool IsInitialized => _isInitialized;
    public Output CurrentOutput => _currentOutput;
    /// <summary>Whether a finger is held now.</summary>
    public bool HasFinger => _currentTouch.IsValid;

    public bool IsYAxisInverted
    {
        get => yAxis.Inverted;
        set => yAxis = yAxis with { Inverted = value };
    }

    /// <summary>Lets go of any finger; enabling also measures the touch area, once.</summary>
    public void SetEnabled(bool enabled)
    {
        _currentTouch = TouchRecord.Invalid;
        if (!enabled || _isInitialized) return;
        _touchArea = ScreenRectOf(touchAreaWidget);
        _isInitialized = true;
    }

    /// <summary>Offers one of this frame's touches.</summary>
    public void UpdateTouch(TouchRecord touch)
    {
        if (_currentTouch.IsValid && touch.FingerId == _currentTouch.FingerId)
        {
            FollowAdoptedFinger(touch);
            return;
        }
        if (_currentTouch.IsValid || !touch.IsValid || !IsInArea(touch)) return;
        Adopt(touch);
    }

    private void FollowAdoptedFinger(TouchRecord touch)
    {
        _previousPosition = _currentTouch.Position;
        _currentTouch = touch;
        // A cancelled touch is as gone as an ended one; holding on to it would keep the hunter walking.
        if (touch.HasLifted)
        {
            _currentTouch = TouchRecord.Invalid;
            return;
        }
        if (touch.Phase == TouchPhase.Began) Adopt(touch);
    }

    private void Adopt(TouchRecord touch)
    {
        _fingerStartPosition = touch.Position;
        _previousPosition = touch.Position;
        _currentTouch = touch;
        _hasMoved = false;
    }

    private bool IsInArea(TouchRecord touch)
    {
        if (touch.Phase != TouchPhase.Began) return false;
        for (var i = 0; i < _excludedAreas.Count; i++)
            if (_excludedAreas[i].Contains(touch.Position)) return false;
        if (useManualScreenBounds && bounds.Contains(touch.Position)) return true;
        return !_touchArea.IsEmpty && _touchArea.Contains(touch.Position);
    }

    /// <summary>Computes this frame's <see cref="CurrentOutput"/>.</summary>
    public void DoUpdate()
    {
        if (!_currentTouch.IsValid)
        {
            _currentOutput = Output.Zero;
            return;
        }
        var touch = _currentTouch;
        var position = StickReading(touch);
        var delta = Vector2.Zero;
        var acceleration = Vector2.Zero;
        if (touch.Phase == TouchPhase.Moved)
        {
            // The first move after a touch begins reads no delta: the finger's travel to its first report is not a drag.
            if (_hasMoved)
            {
                delta = DeltaOf(touch);
                acceleration = AccelerationOf(touch);
            }
            _hasMoved = true;
        }
        _currentOutput = new Output(touch, position, delta, acceleration);
    }

    /// <summary>Rebuilds the excluded areas from the disallowed widgets; inactive ones count unless <paramref name="enabledOnly"/>.</summary>
    public void CalculateDisallowedAreas(bool enabledOnly)
    {
        _excludedAreas.Clear();
        foreach (var widget in disallowedWidgets)
        {
            if (widget is null || !widget.IsAlive) continue;
            if (enabledOnly && !IsShown(widget)) continue;
            _excludedAreas.Add(ScreenRectOf(widget));
        }
    }

    private static bool IsShown(SceneObject widget) =>
        widget.ActiveInHierarchy && widget.GetComponent<Engine.UI.Widgets.Widget>() is not { Enabled: false };

    public void IgnoreArea(UiRect area) => _excludedAreas.Add(area);

    public void ClearIgnoredAreas() => _excludedAreas.Clear();
}
