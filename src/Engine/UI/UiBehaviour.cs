using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Behaviour attached to a <see cref="UiNode"/>: widgets, controls, layouts and tweens. Input callbacks come
/// from the root's <see cref="UiCamera"/>, updates from <see cref="UiRoot.Update"/>, all on the main thread.
/// </summary>
public abstract class UiBehaviour
{
    private bool _enabled = true;

    public UiNode Node { get; private set; } = null!;
    public bool IsActiveAndEnabled => _enabled && Node is not null && Node.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node is not null && Node.ActiveInHierarchy) RaiseActivation(value);
        }
    }

    /// <summary>Whether the pointer may pick this behaviour's node.</summary>
    public virtual bool ReceivesInput => false;

    internal void Attach(UiNode node)
    {
        Node = node;
        OnAttached();
        if (_enabled && node.ActiveInHierarchy) OnEnabled();
    }

    internal void RaiseActivation(bool active)
    {
        if (active) OnEnabled();
        else OnDisabled();
    }

    internal void RaiseDestroyed() => OnDestroyed();

    protected virtual void OnAttached() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>Once per interface frame while active and enabled.</summary>
    protected internal virtual void OnUpdate(in UiTime time) { }
    /// <summary>Pointer went down (true) or up (false) on this node.</summary>
    protected internal virtual void OnPress(bool pressed) { }
    /// <summary>Pointer went up on the node it went down on without dragging.</summary>
    protected internal virtual void OnClick() { }
    /// <summary>Pointer moved while pressed on this node, in UI units of the root.</summary>
    protected internal virtual void OnDrag(Vector2 delta) { }
    protected internal virtual void OnDragEnd() { }
    protected internal virtual void OnHover(bool over) { }
    protected internal virtual void OnScroll(float delta) { }
    /// <summary>The node gained (true) or lost keyboard focus.</summary>
    protected internal virtual void OnSelect(bool selected) { }
    protected internal virtual void OnKey(Key key) { }
    protected internal virtual void OnText(ReadOnlySpan<char> text) { }
}

/// <summary>Time of one interface frame: game time (scaled) and real time.</summary>
public readonly record struct UiTime(float Delta, float UnscaledDelta)
{
    public float For(bool unscaled) => unscaled ? UnscaledDelta : Delta;
}
