using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.UI.Scrolling;

public sealed partial class UiScrollView
{
    /// <summary>Union of the active widgets below this object, in this object's space.</summary>
    public UiRect ContentBounds
    {
        get
        {
            var have = false;
            var bounds = default(UiRect);
            var inv = UiSpace.Invert(SceneObject.RootMatrix());
            for (var i = 0; i < SceneObject.ChildCount; i++) Gather(SceneObject.GetChild(i), inv, ref bounds, ref have);
            return bounds;
        }
    }

    private static void Gather(SceneObject obj, System.Numerics.Matrix3x2 toLocal, ref UiRect bounds, ref bool have)
    {
        if (!obj.ActiveSelf) return;
        if (obj.GetComponent<Widget>() is { Enabled: true } w)
        {
            var r = Widget.Bounds(w.LocalRect, obj.RootMatrix() * toLocal);
            bounds = have ? bounds.Encapsulate(r) : r;
            have = true;
        }
        for (var i = 0; i < obj.ChildCount; i++) Gather(obj.GetChild(i), toLocal, ref bounds, ref have);
    }

    /// <summary>Offset that would bring the content back inside the clip (content smaller than the clip sticks to its top-left).</summary>
    public Vector2 ConstrainOffset() => Panel is { } p ? ConstrainOffset(p.ClipRect) : Vector2.Zero;

    /// <summary>
    /// The part of a content move that keeps the content covering the clip, as <see cref="RestrictWithinBounds"/>
    /// would leave it; the whole move when the view does not restrict.
    /// </summary>
    public Vector2 ConstrainMove(Vector2 move)
    {
        if (!RestrictWithinPanel || Panel is not { } p) return move;
        var clip = p.ClipRect;
        // Moving the content by the move shifts the clip the other way in the content's space.
        return move + ConstrainOffset(clip with { X = clip.X - move.X, Y = clip.Y - move.Y });
    }

    private Vector2 ConstrainOffset(UiRect clip)
    {
        var b = ContentBounds;
        var o = Vector2.Zero;
        if (CanMoveHorizontally || !DisableDragIfFits && Movement != ScrollMovement.Vertical)
        {
            if (b.Width <= clip.Width || b.X > clip.X) o.X = clip.X - b.X;
            else if (b.XMax < clip.XMax) o.X = clip.XMax - b.XMax;
        }
        if (CanMoveVertically || !DisableDragIfFits && Movement != ScrollMovement.Horizontal)
        {
            if (b.Height <= clip.Height || b.YMax < clip.YMax) o.Y = clip.YMax - b.YMax;
            else if (b.Y > clip.Y) o.Y = clip.Y - b.Y;
        }
        return new Vector2(MathF.Abs(o.X) < 0.01f ? 0f : o.X, MathF.Abs(o.Y) < 0.01f ? 0f : o.Y);
    }

    /// <summary>Brings overscrolled content back, at once or with a spring; false when it was inside already.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var o = ConstrainOffset();
        if (o == Vector2.Zero) return false;
        if (instant) MoveRelative(o);
        else UiSpringPanel.Begin(SceneObject, LocalPosition + o, SpringStrength);
        return true;
    }

    /// <summary>Scrolls back to the start: content's top-left edge at the clip's top-left.</summary>
    public void ResetPosition()
    {
        CurrentMomentum = Vector2.Zero;
        if (GetComponent<UiSpringPanel>() is { } spring) spring.Enabled = false;
        if (Panel is not { } p) return;
        var clip = p.ClipRect;
        var b = ContentBounds;
        var o = new Vector2(Movement == ScrollMovement.Vertical ? 0f : clip.X - b.X, Movement == ScrollMovement.Horizontal ? 0f : clip.YMax - b.YMax);
        MoveRelative(o);
    }
}
