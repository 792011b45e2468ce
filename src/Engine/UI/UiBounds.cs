using System.Numerics;
using Engine.UI.Widgets;

namespace Engine.UI;

/// <summary>Rectangles that several widgets cover together, e.g. a window's area on screen.</summary>
public static class UiBounds
{
    /// <summary>
    /// Union of the widgets of <paramref name="content"/> and below it, in the space of <paramref name="relativeTo"/>;
    /// inactive ones count when asked. False when there is no widget.
    /// </summary>
    public static bool TryCalculateRelative(SceneObject relativeTo, SceneObject content, bool includeInactive, out UiRect bounds)
    {
        ArgumentNullException.ThrowIfNull(relativeTo);
        ArgumentNullException.ThrowIfNull(content);
        var toSpace = UiSpace.Invert(relativeTo.RootMatrix());
        bounds = default;
        var have = false;
        Gather(content, toSpace, includeInactive, ref bounds, ref have);
        return have;
    }

    /// <summary>Screen-pixel rectangle (origin top-left) of an object's widgets.</summary>
    public static bool TryGetScreenRect(UiRoot root, SceneObject content, bool includeInactive, out UiRect screen)
    {
        screen = default;
        if (!TryCalculateRelative(root.SceneObject, content, includeInactive, out var r)) return false;
        screen = Widget.Bounds(r, root.RootToScreenMatrix);
        return true;
    }

    /// <summary>
    /// The part of an object's screen rectangle that the clipping panels above it let show, as drawn: a card scrolled
    /// out of its list still has a rectangle, but nothing of it is seen. False when nothing shows.
    /// </summary>
    public static bool TryGetVisibleScreenRect(UiRoot root, SceneObject content, out UiRect screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!TryGetScreenRect(root, content, false, out screen)) return false;
        for (var t = content.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiPanel>() is { Enabled: true, Clips: true } panel)
                screen = screen.Intersect(Widget.Bounds(panel.ClipRect, UiSpace.RelativeTo(t.SceneObject, root.SceneObject) * root.RootToScreenMatrix));
        }
        return screen is { Width: > 0f, Height: > 0f };
    }

    private static void Gather(SceneObject obj, Matrix3x2 toSpace, bool includeInactive, ref UiRect bounds, ref bool have)
    {
        if (!includeInactive && !obj.ActiveSelf) return;
        if (obj.GetComponent<Widget>() is { } w && (includeInactive || w.Enabled))
        {
            var r = Widget.Bounds(w.LocalRect, obj.RootMatrix() * toSpace);
            bounds = have ? bounds.Encapsulate(r) : r;
            have = true;
        }
        for (var i = 0; i < obj.ChildCount; i++) Gather(obj.GetChild(i), toSpace, includeInactive, ref bounds, ref have);
    }
}
