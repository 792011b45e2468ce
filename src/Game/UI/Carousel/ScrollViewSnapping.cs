/*
 * Turns the end of a drag into one centred item. A release through OnPress stores the momentum and
 * sets dragEnded; OnUpdate then waits for the view to slow down and calls SnapToClosest, which
 * picks an item, starts the spring and raises OnSnap. Items come from a list filled on enable, so
 * ReloadItems must run again when the grid's children change.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Scrolling;

/// <summary>
/// After a drag slows down, springs the scroll view so the nearest item (or after a fast release its neighbour)
/// is centred, wrapping between the last item and the first, and reports the centred item.
/// </summary>
public sealed class ScrollViewSnapping : Component
{
    public const float SpringStrength = 6f;

    public UiScrollView? _scrollView;
    public UiGrid? _itemGrid;
    public Vector3 _offset;
    public List<Transform> _objectList = [];
    public float minVelocityToSnap = 0.05f;
    public float _dragEndMomentum;
    public float dragEndMomentumTreshholdToSnapToNext = 0.45f;
    public Action<SceneObject>? OnSnap;
    public bool dragEnded;

    protected override void OnAwake()
    {
        _scrollView ??= GetComponent<UiScrollView>();
        // Turns off the centring component's own recentring, which would otherwise act on the same
        // drag as this one.
        if (GetComponent<UiCenterOnChild>() is { } centre) centre.RecenterAfterDrag = false;
    }

    protected override void OnEnabled() => ReloadItems();

    protected override void OnDestroyed() => OnSnap = null;

    public void ReloadItems()
    {
        if (_itemGrid.RealNull() is not { } grid) return;
        _objectList.Clear();
        foreach (var child in grid.SceneObject.Children) _objectList.Add(child.Transform);
    }

    public void OnPress(bool pressed)
    {
        dragEnded = !pressed;
        // Sampled at release because OnUpdate acts only once the view has slowed, when the speed
        // of the throw can no longer be read.
        if (!pressed) _dragEndMomentum = _scrollView.RealNull()?.CurrentMomentum.X ?? 0f;
    }

    protected override void OnUpdate()
    {
        if (!dragEnded || _scrollView.RealNull() is not { } view) return;
        var momentum = view.CurrentMomentum.X;
        if (MathF.Abs(momentum) > MathF.Abs(minVelocityToSnap)) return;
        // With the default threshold, a release momentum of 0.3 stays with the nearest item and
        // 0.6 moves one place on.
        var offset = MathF.Abs(_dragEndMomentum) < dragEndMomentumTreshholdToSnapToNext ? 0 : momentum > 0 ? -1 : 1;
        SnapToClosest(offset);
        // Cleared so that one release gives one snap; the next needs another release.
        dragEnded = false;
    }

    /// <summary>Springs to the item <paramref name="offset"/> places from the nearest, wrapping; nothing without items.</summary>
    public void SnapToClosest(int offset)
    {
        if (_objectList.Count == 0) return;
        var own = Transform.LocalPosition.X + _offset.X;
        var closest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < _objectList.Count; i++)
        {
            if (_objectList[i].SceneObject.RealNull() is null) continue;
            // Zero means centred: with own at -200, the item at X 200 is the nearest.
            var d = MathF.Abs(own + _objectList[i].LocalPosition.X);
            if (d < best)
            {
                best = d;
                closest = i;
            }
        }
        var target = SnapTarget(offset, closest, _objectList.Count);
        var item = _objectList[target];
        if (_scrollView.RealNull() is { } view && GetComponent<Engine.UI.Widgets.UiPanel>() is { } panel)
        {
            // Negated because the panel moves, not the item: one at local X 300 is centred by a
            // panel at -300.
            var local = -panel.SceneObject.Transform.InverseTransformPoint(item.Position);
            var current = panel.SceneObject.Transform.LocalXY();
            // An axis the view cannot move along keeps the panel's present position.
            var goal = new Vector2(view.CanMoveHorizontally ? local.X : current.X, view.CanMoveVertically ? local.Y : current.Y);
            UiSpringPanel.Begin(panel.SceneObject, goal, SpringStrength);
        }
        InvokeCallback(item.SceneObject);
    }

    /// <summary>(offset + closest) wrapped into the list; one before the first is the last.</summary>
    public static int SnapTarget(int offset, int closest, int count)
    {
        // With 5 items, 1 + 4 wraps to 0, and -1 + 0 stays negative in C#, so the next line
        // returns 4.
        var t = (offset + closest) % count;
        return t < 0 ? count - 1 : t;
    }

    public void InvokeCallback(SceneObject item) => OnSnap?.Invoke(item);
}
