using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.UI.Scrolling;

/// <summary>
/// Sits on the content object of a scroll view and brings one child to the clip's centre with a spring,
/// by default the nearest one whenever a drag ends.
/// </summary>
public sealed class UiCenterOnChild : UiBehaviour
{
    private UiScrollView? _scroll;
    private Action? _onDragFinished;

    public float SpringStrength { get; set; } = 8f;
    /// <summary>Whether the end of a drag re-centres on the nearest child.</summary>
    public bool RecenterAfterDrag { get; set; } = true;
    public SceneObject? CenteredObject { get; private set; }
    /// <summary>Raised when a child is chosen (before the spring has arrived).</summary>
    public event Action<SceneObject>? Centered;
    /// <summary>Called when the spring arrives.</summary>
    public Action? OnFinished { get; set; }

    private UiScrollView? Scroll => _scroll ??= SceneObject.GetComponentInParent<UiScrollView>(includeInactive: true);

    protected internal override void OnEnabled()
    {
        if (Scroll is not { } scroll) return;
        _onDragFinished ??= () =>
        {
            if (RecenterAfterDrag) Recenter();
        };
        scroll.DragFinished += _onDragFinished;
    }

    protected internal override void OnDisabled()
    {
        if (_scroll is not null && _onDragFinished is not null) _scroll.DragFinished -= _onDragFinished;
    }

    /// <summary>Centres on the active child nearest to the clip's centre.</summary>
    public void Recenter()
    {
        if (Scroll?.Panel is not { } panel) return;
        var centre = panel.SceneObject.LocalToRoot(panel.ClipRect.Center);
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < SceneObject.ChildCount; i++)
        {
            var c = SceneObject.GetChild(i);
            if (!c.ActiveSelf) continue;
            var d = Vector2.DistanceSquared(c.LocalToRoot(Vector2.Zero), centre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        if (best is not null) CenterOn(best);
    }

    /// <summary>
    /// Moves the content so <paramref name="target"/>'s origin ends at the clip's centre, as far as the content
    /// reaches: the first row of a list stays at its start instead of leaving half the clip empty.
    /// </summary>
    public void CenterOn(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Scroll is not { Panel: { } panel } scroll) return;
        var panelObj = panel.SceneObject;
        var offset = panel.ClipRect.Center - panelObj.RootToLocal(target.LocalToRoot(Vector2.Zero));
        if (scroll.Movement == ScrollMovement.Horizontal) offset.Y = 0f;
        else if (scroll.Movement == ScrollMovement.Vertical) offset.X = 0f;
        offset = scroll.ConstrainMove(offset);
        scroll.CurrentMomentum = Vector2.Zero;
        CenteredObject = target;
        var spring = UiSpringPanel.Begin(panelObj, scroll.LocalPosition + offset, SpringStrength);
        spring.OnFinished = OnFinished;
        Centered?.Invoke(target);
    }
}
