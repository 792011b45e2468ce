using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes the pointer and keyboard to the interface: press, click, drag, hover and scroll go to the behaviours
/// of the topmost widget under the pointer (by panel depth, then widget depth); keys and typed text go to the
/// selected node. Runs on the main thread before the root's update.
/// </summary>
public sealed class UiCamera
{
    private readonly UiRoot _root;
    private Vector2 _dragTotal;
    // The scroll view a press on something that does not drag by itself scrolls instead.
    private Scrolling.UiScrollView? _dragScroll;

    internal UiCamera(UiRoot root) => _root = root;

    /// <summary>The camera that handled the most recent pointer input, for code that needs "where was the last tap".</summary>
    public static UiCamera? LastInputCamera { get; private set; }

    public UiRoot Root => _root;
    public Vector2 LastScreenPosition { get; private set; }
    /// <summary>The last pointer position in the root's space.</summary>
    public Vector2 LastRootPosition => _root.ScreenToRootPoint(LastScreenPosition);
    public SceneObject? Hovered { get; private set; }
    public SceneObject? Pressed { get; private set; }
    public SceneObject? Selected { get; private set; }
    public bool IsDragging { get; private set; }
    /// <summary>Pointer travel in pixels before a press becomes a drag (and no longer a click).</summary>
    public float DragThreshold { get; set; } = 8f;
    /// <summary>Whether more than one touch may act at once; the mouse is always one touch.</summary>
    public bool MultiTouch { get; set; } = true;
    public event Action<Key>? KeyPressed;
    /// <summary>
    /// Whether the last press of Escape went to a text field being edited: it ended the typing there, so whoever
    /// reads Escape as "back" leaves that press alone.
    /// </summary>
    public bool EscapeEndedEditing { get; private set; }

    public float Aspect => _root.Aspect;

    /// <summary>Topmost node under the point that takes input, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        _root.Collect();
        var order = _root.DrawOrder;
        var rootPoint = _root.ScreenToRootPoint(screen);
        SceneObject? hit = null;
        var hitRank = -1;
        for (var i = order.Length - 1; i >= 0; i--)
        {
            var w = order[i].Widget;
            if (!TakesInput(w.SceneObject) && !w.RaycastTarget) continue;
            if (!_root.PanelClip(order[i].Panel).Contains(screen)) continue;
            if (!w.LocalRect.Contains(Vector2.Transform(rootPoint, UiSpace.Invert(UiSpace.RelativeTo(w.SceneObject, _root.SceneObject))))) continue;
            hit = w.SceneObject;
            hitRank = order[i].PanelRank;
            break;
        }
        // A list takes the pointer anywhere inside its clip, in the gaps between its rows too, unless something drawn
        // above it was hit.
        if (_root.ScrollViewAt(screen, hitRank) is { } view && (hit is null || !hit.IsChildOf(view.SceneObject))) return view.SceneObject;
        return hit;
    }

    /// <summary>The nearest enabled scroll view on or above the node, or null.</summary>
    private static Scrolling.UiScrollView? ScrollViewAbove(SceneObject node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<Scrolling.UiScrollView>() is { IsActiveAndEnabled: true } view) return view;
        return null;
    }

    private static bool Handles(SceneObject node, bool drag)
    {
        var list = node.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UiBehaviour { IsActiveAndEnabled: true } b && (drag ? b.HandlesDrag : b.HandlesScroll)) return true;
        return false;
    }

    private static bool HasControl(SceneObject node)
    {
        var list = node.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UiBehaviour { ReceivesInput: true, Enabled: true } b and not Scrolling.UiDragScrollView and not Scrolling.UiScrollView)
                return true;
        return false;
    }

    private static bool TakesInput(SceneObject node)
    {
        var list = node.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UiBehaviour { ReceivesInput: true, Enabled: true }) return true;
        return false;
    }

    public void PointerMove(Vector2 screen)
    {
        var delta = screen - LastScreenPosition;
        LastScreenPosition = screen;
        LastInputCamera = this;
        SetHovered(Raycast(screen));
        if (Pressed is null || delta == Vector2.Zero) return;
        _dragTotal += delta;
        if (!IsDragging && _dragTotal.Length() < DragThreshold) return;
        var units = IsDragging ? delta : _dragTotal;
        IsDragging = true;
        var rootUnits = new Vector2(units.X, -units.Y) * _root.PixelSizeAdjustment;
        Send(Pressed, Event.Drag, rootUnits);
        _dragScroll?.Drag(rootUnits);
    }

    public void PointerDown(Vector2 screen)
    {
        LastScreenPosition = screen;
        LastInputCamera = this;
        var hit = Raycast(screen);
        SetHovered(hit);
        Pressed = hit;
        IsDragging = false;
        _dragTotal = Vector2.Zero;
        if (Selected != hit)
        {
            var old = Selected;
            Selected = hit;
            if (old is not null) Send(old, Event.Deselect);
            if (hit is not null) Send(hit, Event.Select);
        }
        if (hit is not null) Send(hit, Event.PressDown);
        _dragScroll = hit is not null && !Handles(hit, drag: true) ? ScrollViewAbove(hit) : null;
        _dragScroll?.Press(true);
    }

    public void PointerUp(Vector2 screen)
    {
        LastScreenPosition = screen;
        LastInputCamera = this;
        var pressed = Pressed;
        Pressed = null;
        var scroll = _dragScroll;
        _dragScroll = null;
        if (pressed is null) return;
        scroll?.Press(false);
        Send(pressed, Event.PressUp);
        if (IsDragging) Send(pressed, Event.DragEnd);
        else if (Raycast(screen) == pressed) Send(pressed, Event.Click);
        IsDragging = false;
    }

    /// <summary>The wheel goes to the hovered object, or on up to the nearest parent that answers it (the list it sits in).</summary>
    public void Scroll(float delta)
    {
        if (delta == 0f) return;
        for (var n = Hovered; n is not null; n = n.Parent)
        {
            if (!Handles(n, drag: false)) continue;
            Send(n, Event.Scroll, new Vector2(delta, 0f));
            return;
        }
    }

    public void Key(Key key)
    {
        if (key == Engine.Input.Key.Escape) EscapeEndedEditing = Selected?.GetComponent<Controls.UiInputField>() is { IsActiveAndEnabled: true };
        KeyPressed?.Invoke(key);
        if (key == Engine.Input.Key.Tab)
        {
            SelectNext();
            return;
        }
        if (Selected is not null) Send(Selected, Event.Key, default, key);
    }

    public void TypeText(ReadOnlySpan<char> text)
    {
        if (Selected is null || text.IsEmpty) return;
        var list = Selected.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UiBehaviour { IsActiveAndEnabled: true } b) b.OnText(text);
    }

    /// <summary>
    /// Moves keyboard focus to the next control in the order the tree lists them (the order a template builds them
    /// in), wrapping round. Objects that only scroll or forward drags are skipped.
    /// </summary>
    public void SelectNext()
    {
        _focusable.Clear();
        Focusable(_root.SceneObject, _focusable);
        if (_focusable.Count == 0) return;
        var at = Selected is null ? -1 : _focusable.IndexOf(Selected);
        Select(_focusable[(at + 1) % _focusable.Count]);
    }

    private readonly List<SceneObject> _focusable = [];

    private static void Focusable(SceneObject obj, List<SceneObject> into)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<Widgets.Widget>() is { Enabled: true } && HasControl(obj)) into.Add(obj);
        for (var i = 0; i < obj.ChildCount; i++) Focusable(obj.GetChild(i), into);
    }

    /// <summary>Gives keyboard focus to a node (null clears it).</summary>
    public void Select(SceneObject? node)
    {
        if (Selected == node) return;
        var old = Selected;
        Selected = node;
        if (old is not null) Send(old, Event.Deselect);
        if (node is not null) Send(node, Event.Select);
    }

    /// <summary>Feeds one frame of device input: the left mouse button is the touch.</summary>
    public void Process(IInputDevice input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var pos = input.MousePosition;
        if (pos != LastScreenPosition) PointerMove(pos);
        if (input.WasMousePressed(MouseButton.Left)) PointerDown(pos);
        if (input.WasMouseReleased(MouseButton.Left)) PointerUp(pos);
        if (input.WheelDelta != 0f) Scroll(input.WheelDelta);
        TypeText(input.TypedText);
        for (var k = Engine.Input.Key.Space; k <= Engine.Input.Key.End; k++)
            if (input.WasKeyPressed(k)) Key(k);
    }

    private void SetHovered(SceneObject? node)
    {
        if (node == Hovered) return;
        var old = Hovered;
        Hovered = node;
        if (old is not null) Send(old, Event.HoverOut);
        if (node is not null) Send(node, Event.HoverIn);
    }

    private enum Event : byte { PressDown, PressUp, Click, Drag, DragEnd, HoverIn, HoverOut, Scroll, Select, Deselect, Key }

    private static void Send(SceneObject node, Event e, Vector2 value = default, Key key = default)
    {
        // Index loop over a count read each time: a handler may add components or destroy the object.
        var list = node.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not UiBehaviour { IsActiveAndEnabled: true } b) continue;
            switch (e)
            {
                case Event.PressDown: b.OnPress(true); break;
                case Event.PressUp: b.OnPress(false); break;
                case Event.Click: b.OnClick(); break;
                case Event.Drag: b.OnDrag(value); break;
                case Event.DragEnd: b.OnDragEnd(); break;
                case Event.HoverIn: b.OnHover(true); break;
                case Event.HoverOut: b.OnHover(false); break;
                case Event.Scroll: b.OnScroll(value.X); break;
                case Event.Select: b.OnSelect(true); break;
                case Event.Deselect: b.OnSelect(false); break;
                case Event.Key: b.OnKey(key); break;
            }
        }
    }

    /// <summary>Forgets the last-input camera; for reload and test set-up.</summary>
    public static void ResetStatics() => LastInputCamera = null;
}
