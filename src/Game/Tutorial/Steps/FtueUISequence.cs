using Engine;
using Engine.UI.Widgets;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// A numbered tutorial step placed in a window or in the tutorial overlay. Its object stays hidden until the
/// step runs; while it runs the objects it names are hidden, and it may be anchored to a named child of the window.
/// </summary>
public class FtueUISequence : SequenceBehaviour, IComparable<FtueUISequence>
{
    public SequenceType sequenceType;
    public int _sequenceStep;
    public bool skipStep;
    public bool _completeManually;
    public bool _enableObjectsAfterStep = true;
    public List<SceneObject?> _objectsToDisable = [];
    public string _objectNameToAnchorTo = "";
    /// <summary>
    /// A control of the current window the step's words name and must not cover, for a step not anchored to it
    /// (its tap area stays the whole screen).
    /// </summary>
    public string _wordsStayOff = "";
    [NonSerialized] private Transform? _wordsStayOffTarget;
    public AnalyticInfo analyticInfo = new();
    public Transform? anchorTarget;
    public Widget? _widget;
    public Action<FtueUISequence>? OnCompleteAction;
    public Action? onComplete;
    public bool _isCompleted;

    public int Step => _sequenceStep;
    public bool ManualCompletion => _completeManually;
    public bool IsCompleted => _isCompleted;

    /// <summary>The analytics texts of a step.</summary>
    public sealed class AnalyticInfo
    {
        public string name = "";
        public string step = "";
        public string action = "";
    }

    // Equal numbers sort after, so a sort never reports two steps as the same.
    public virtual int CompareTo(FtueUISequence? other) => other is not null && _sequenceStep < other._sequenceStep ? -1 : 1;

    protected override void OnAwake() => SceneObject.SetActive(false);

    /// <summary>Completes the step; nothing when it is already complete.</summary>
    public void Complete()
    {
        if (_isCompleted) return;
        _isCompleted = true;
        OnCompleted();
    }

    protected virtual void OnCompleted()
    {
        OnCompleteAction?.Invoke(this);
        onComplete?.Invoke();
    }

    protected override void OnEnter()
    {
        if (skipStep)
        {
            Complete();
            return;
        }
        _widget = GetComponent<Widget>();
        SetObjectsActive(false);
        SceneObject.SetActive(true);
        AnchorToCurrentWindow();
    }

    /// <summary>How often, in real seconds, a running step looks again where its words may stand.</summary>
    public const float WordsPlacementInterval = 0.25f;

    [NonSerialized] private float _placementTimer;

    // A window fills some of its lists a few frames after it opens, under words placed before those controls were there.
    public override SequenceState UpdateSequence()
    {
        if (State == SequenceState.Running && (_placementTimer += FrameTime) >= WordsPlacementInterval)
        {
            _placementTimer = 0f;
            KeepWordsClear();
        }
        return base.UpdateSequence();
    }

    /// <summary>
    /// Anchors the step to its named child of the current window and keeps the words clear of it. Done on entry, and
    /// again when the window the step points into has been made anew (the battle HUD after the in-hunt settings).
    /// </summary>
    public void AnchorToCurrentWindow()
    {
        if (_objectNameToAnchorTo.Length > 0 && GUIManager.GetCurrentGuiWindow is { } window)
        {
            anchorTarget = FindDescendant(window.SceneObject, _objectNameToAnchorTo)?.Transform;
            if (anchorTarget is not null)
            {
                // A card further down a list is scrolled to, or the frame would point off the list.
                anchorTarget.SceneObject.GetComponentInParent<Engine.UI.Scrolling.UiScrollView>()?.BringIntoView(anchorTarget.SceneObject);
                _widget?.SetAnchor(anchorTarget.SceneObject, 0, 0, 0, 0);
            }
        }
        _widget?.ResetAnchors();
        _wordsStayOffTarget = _wordsStayOff.Length > 0 && GUIManager.GetCurrentGuiWindow is { } current
            ? FindDescendant(current.SceneObject, _wordsStayOff)?.Transform
            : null;
        KeepWordsClear();
    }

    private void KeepWordsClear()
    {
        // A step of a window's own list lies outside the overlay, whose words it shows all the same.
        var overlay = SceneObject.GetComponentInParent<Kv.Tutorial.FtueUIOverlay>() ?? FtueManager.CurrentFtue.RealNull()?.Overlay;
        overlay?.KeepDialogueClearOf(anchorTarget?.SceneObject ?? _wordsStayOffTarget?.SceneObject);
    }

    protected override void OnExit()
    {
        if (_enableObjectsAfterStep) SetObjectsActive(true);
        SceneObject.SetActive(false);
    }

    protected float FrameTime => GameLoop.Time.UnscaledDeltaTime;

    private void SetObjectsActive(bool active)
    {
        foreach (var o in _objectsToDisable)
            o.RealNull()?.SetActive(active);
    }

    private static SceneObject? FindDescendant(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name) return child;
            if (FindDescendant(child, name) is { } found) return found;
        }
        return null;
    }

    public override string ToString() => $"[{_sequenceStep}:{GetType().Name}]";
}
