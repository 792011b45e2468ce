using System.Numerics;

namespace Engine.UI.Scrolling;

/// <summary>Passes presses, drags and the wheel on an item to the scroll view it sits in, so items scroll their list.</summary>
public sealed class UiDragScrollView : UiBehaviour
{
    public UiScrollView? ScrollView { get; set; }
    public override bool ReceivesInput => true;
    public override bool HandlesDrag => true;
    public override bool HandlesScroll => true;

    private UiScrollView? Target => ScrollView ??= SceneObject.GetComponentInParent<UiScrollView>(includeInactive: true);

    protected internal override void OnPress(bool pressed) => Target?.Press(pressed);
    protected internal override void OnDrag(Vector2 delta) => Target?.Drag(delta);
    protected internal override void OnScroll(float delta) => Target?.Scroll(delta);
}
