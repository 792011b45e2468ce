/*
 * Passes an item's press, drag and scroll input to the scroll view above it, and its presses also
 * to the snapping component. Both are looked up among the parents on first use, inactive ones
 * included, unless set beforehand.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Scrolling;

/// <summary>An item's drag forwarder that also tells the snapping component about presses and reports clicks.</summary>
public sealed class SnappingDragScrollView : UiBehaviour
{
    public ScrollViewSnapping? scrollViewSnapping;
    public UiScrollView? ScrollView { get; set; }
    public override bool ReceivesInput => true;
    public override bool HandlesDrag => true;
    public override bool HandlesScroll => true;

    private UiScrollView? Target => ScrollView ??= SceneObject.GetComponentInParent<UiScrollView>(includeInactive: true);

    private ScrollViewSnapping? Snapping =>
        scrollViewSnapping.RealNull() ?? (scrollViewSnapping = SceneObject.GetComponentInParent<ScrollViewSnapping>(includeInactive: true));

    protected override void OnPress(bool pressed)
    {
        Target?.Press(pressed);
        // Comes after the view's own press handling, because on release the snapping component
        // reads the view's momentum.
        Snapping?.OnPress(pressed);
    }

    protected override void OnDrag(Vector2 delta) => Target?.Drag(delta);

    protected override void OnScroll(float delta) => Target?.Scroll(delta);

    protected override void OnClick()
    {
        if (Snapping is not { Enabled: true } snapping) return;
        // Drops a pending snap, so the report of the clicked item is not followed by one for the
        // nearest item.
        snapping.dragEnded = false;
        snapping.InvokeCallback(SceneObject);
    }
}
