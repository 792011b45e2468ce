using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.UI.Scrolling;

public enum ScrollMovement : byte { Horizontal, Vertical, Unrestricted }
public enum ScrollDragEffect : byte { None, Momentum, MomentumAndSpring }

/// <summary>
/// Scrolls the content under a clipped <see cref="UiPanel"/> on the same object: drag moves it, release keeps
/// the drag's speed as momentum that fades, and content dragged past its edges springs back.
/// </summary>
public sealed partial class UiScrollView : UiBehaviour
{
    private Vector2 _frameDrag;
    private Vector2 _velocity;
    private bool _pressed;
    private bool _moved;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;
    public ScrollDragEffect DragEffect { get; set; } = ScrollDragEffect.MomentumAndSpring;
    public bool RestrictWithinPanel { get; set; } = true;
    /// <summary>Content that fits the clip does not move.</summary>
    public bool DisableDragIfFits { get; set; } = true;
    /// <summary>Share of the release speed kept as momentum.</summary>
    public float MomentumAmount { get; set; } = 1f;
    /// <summary>How fast momentum fades, per second.</summary>
    public float Dampen { get; set; } = 4f;
    /// <summary>UI units moved per wheel notch.</summary>
    public float ScrollWheelFactor { get; set; } = 60f;
    /// <summary>Spring strength pulling overscrolled content back.</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>Speed the content keeps moving at, in UI units per second.</summary>
    public Vector2 CurrentMomentum { get; set; }
    public bool IsDragging => _pressed && _moved;

    public event Action? DragStarted;
    public event Action? DragFinished;
    /// <summary>Raised once momentum has faded out.</summary>
    public event Action? StoppedMoving;

    public UiPanel? Panel => GetComponent<UiPanel>();
    /// <summary>Picked only where its object has a widget (a background); items forward through <see cref="UiDragScrollView"/>.</summary>
    public override bool ReceivesInput => true;
    public override bool HandlesDrag => true;
    public override bool HandlesScroll => true;

    protected internal override void OnPress(bool pressed) => Press(pressed);
    protected internal override void OnDrag(Vector2 delta) => Drag(delta);
    protected internal override void OnScroll(float delta) => Scroll(delta);

    public bool CanMoveHorizontally => Movement != ScrollMovement.Vertical && (!DisableDragIfFits || ContentBounds.Width > ClipSize.X + 0.5f);
    public bool CanMoveVertically => Movement != ScrollMovement.Horizontal && (!DisableDragIfFits || ContentBounds.Height > ClipSize.Y + 0.5f);

    private Vector2 ClipSize => Panel is { } p ? new Vector2(p.BaseClipRegion.Z, p.BaseClipRegion.W) : Vector2.Zero;

    public void Press(bool pressed)
    {
        if (pressed)
        {
            _pressed = true;
            _moved = false;
            _velocity = Vector2.Zero;
            _frameDrag = Vector2.Zero;
            CurrentMomentum = Vector2.Zero;
            if (GetComponent<UiSpringPanel>() is { } spring) spring.Enabled = false;
            return;
        }
        if (!_pressed) return;
        _pressed = false;
        if (!_moved) return;
        _moved = false;
        CurrentMomentum = DragEffect == ScrollDragEffect.None ? Vector2.Zero : (_velocity + _frameDrag / FrameTime) * 0.5f * MomentumAmount;
        _frameDrag = Vector2.Zero;
        if (DragEffect == ScrollDragEffect.MomentumAndSpring) RestrictWithinBounds(instant: false);
        DragFinished?.Invoke();
    }

    /// <summary>Moves the content by a drag in root units (only along the allowed axes).</summary>
    public void Drag(Vector2 delta)
    {
        if (!_pressed) return;
        var d = Allowed(delta);
        if (d == Vector2.Zero) return;
        if (!_moved)
        {
            _moved = true;
            DragStarted?.Invoke();
        }
        // Past the edges the content follows the pointer at half speed, which reads as resistance.
        if (RestrictWithinPanel && DragEffect == ScrollDragEffect.MomentumAndSpring && ConstrainOffset() != Vector2.Zero) d *= 0.5f;
        _frameDrag += d;
        MoveRelative(d);
        if (RestrictWithinPanel && DragEffect != ScrollDragEffect.MomentumAndSpring) RestrictWithinBounds(instant: true);
    }

    public void Scroll(float notches)
    {
        var d = Movement == ScrollMovement.Horizontal ? new Vector2(notches * ScrollWheelFactor, 0f) : new Vector2(0f, -notches * ScrollWheelFactor);
        d = Allowed(d);
        if (d == Vector2.Zero) return;
        MoveRelative(d);
        RestrictWithinBounds(instant: true);
    }

    protected internal override void OnUpdate()
    {
        var dt = FrameTime;
        if (_pressed)
        {
            _velocity = Vector2.Lerp(_velocity, _frameDrag / dt, 0.5f);
            _frameDrag = Vector2.Zero;
            return;
        }
        if (CurrentMomentum == Vector2.Zero) return;
        MoveRelative(Allowed(CurrentMomentum * dt));
        CurrentMomentum = UiMath.Dampen(CurrentMomentum, Dampen, dt);
        var offset = RestrictWithinPanel ? ConstrainOffset() : Vector2.Zero;
        if (offset != Vector2.Zero && DragEffect != ScrollDragEffect.MomentumAndSpring)
        {
            MoveRelative(offset);
            CurrentMomentum = Vector2.Zero;
        }
        else if (offset != Vector2.Zero) CurrentMomentum = UiMath.Dampen(CurrentMomentum, Dampen * 4f, dt);
        if (CurrentMomentum.LengthSquared() >= 1f) return;
        CurrentMomentum = Vector2.Zero;
        if (offset != Vector2.Zero) RestrictWithinBounds(instant: false);
        StoppedMoving?.Invoke();
    }

    private float FrameTime => MathF.Max(1e-4f, GameLoop.Time.UnscaledDeltaTime);

    private Vector2 Allowed(Vector2 d) => new(CanMoveHorizontally ? d.X : 0f, CanMoveVertically ? d.Y : 0f);

    /// <summary>
    /// Moves the content at once so that <paramref name="target"/>, an object inside it, stands at the clip's centre,
    /// as far as the content reaches; a list that fits its clip stays put.
    /// </summary>
    public void BringIntoView(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Panel is not { } panel) return;
        var offset = Allowed(panel.ClipRect.Center - panel.SceneObject.RootToLocal(target.LocalToRoot(Vector2.Zero)));
        if (offset == Vector2.Zero) return;
        CurrentMomentum = Vector2.Zero;
        MoveRelative(offset);
        RestrictWithinBounds(instant: true);
    }

    /// <summary>Moves the content by a local offset; the clip stays where it is.</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        if (Panel is { } p) p.MoveContent(delta);
        else LocalPosition += delta;
    }
}
