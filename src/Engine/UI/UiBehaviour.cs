using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Component of the interface: widgets, controls, layouts and tweens. Pointer and keyboard callbacks come from
/// the root's <see cref="UiCamera"/> during the root's update, on the main thread.
/// </summary>
public abstract class UiBehaviour : Component
{
    /// <summary>Whether the pointer may pick this behaviour's object.</summary>
    public virtual bool ReceivesInput => false;

    /// <summary>
    /// Whether this behaviour answers drags itself. A press on an object without one that sits inside a scroll view
    /// drags that scroll view, so a list scrolls from wherever it is touched.
    /// </summary>
    public virtual bool HandlesDrag => false;

    /// <summary>Whether this behaviour answers the mouse wheel itself; otherwise the wheel goes on up to the nearest parent that does.</summary>
    public virtual bool HandlesScroll => false;

    /// <summary>The nearest root above (or on) this object, inactive ones included.</summary>
    public UiRoot? Root => SceneObject.GetComponentInParent<UiRoot>(includeInactive: true);

    /// <summary>Local position in UI units (the transform's x and y).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Pointer went down (true) or up (false) on this object.</summary>
    protected internal virtual void OnPress(bool pressed) { }
    /// <summary>Pointer went up on the object it went down on without dragging.</summary>
    protected internal virtual void OnClick() { }
    /// <summary>Pointer moved while pressed on this object, in UI units of the root.</summary>
    protected internal virtual void OnDrag(Vector2 delta) { }
    protected internal virtual void OnDragEnd() { }
    protected internal virtual void OnHover(bool over) { }
    protected internal virtual void OnScroll(float delta) { }
    /// <summary>The object gained (true) or lost keyboard focus.</summary>
    protected internal virtual void OnSelect(bool selected) { }
    protected internal virtual void OnKey(Key key) { }
    protected internal virtual void OnText(ReadOnlySpan<char> text) { }
}
