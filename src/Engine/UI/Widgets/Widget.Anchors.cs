using System.Numerics;

namespace Engine.UI.Widgets;

public partial class Widget
{
    // Plain arrays so that copying a template re-points the targets to the copy's objects.
    internal SceneObject?[] AnchorTargets = new SceneObject?[4];
    internal float[] AnchorRelative = new float[4];
    internal int[] AnchorAbsolute = new int[4];
    [NonSerialized] private UiAnchor[]? _anchorViews;

    private UiAnchor[] Views => _anchorViews ??= [new(this, 0), new(this, 1), new(this, 2), new(this, 3)];
    public UiAnchor LeftAnchor => Views[0];
    public UiAnchor RightAnchor => Views[1];
    public UiAnchor BottomAnchor => Views[2];
    public UiAnchor TopAnchor => Views[3];

    /// <summary>True once the layout pass has placed the widget by its anchors (at once when it has none).</summary>
    public bool AnchorsApplied => !IsAnchored || _anchorsPlaced;

    private bool _anchorsPlaced;

    public bool IsAnchored => AnchorTargets[0] is not null || AnchorTargets[1] is not null || AnchorTargets[2] is not null || AnchorTargets[3] is not null;

    /// <summary>Ties all four sides to the target with absolute offsets (relative 0 for left/bottom, 1 for right/top).</summary>
    public void SetAnchor(SceneObject target, int left, int bottom, int right, int top)
    {
        LeftAnchor.Set(target, 0f, left);
        BottomAnchor.Set(target, 0f, bottom);
        RightAnchor.Set(target, 1f, right);
        TopAnchor.Set(target, 1f, top);
        _anchorsPlaced = false;
    }

    public void RemoveAnchors()
    {
        Array.Clear(AnchorTargets);
    }

    /// <summary>Asks the next layout pass to place the widget again.</summary>
    public void ResetAnchors() => _anchorsPlaced = false;

    /// <summary>Places the widget by its anchors now; runs in the layout pass.</summary>
    public void UpdateAnchors()
    {
        if (!IsAnchored || SceneObject.Parent is not { } parent) return;
        var toParent = UiSpace.Invert(parent.RootMatrix());
        var pivot = PivotOffset;
        var pos = LocalPosition;
        float w = _width, h = _height;
        ResolveAxis(LeftAnchor, RightAnchor, toParent, horizontal: true, pivot.X, ref pos.X, ref w);
        ResolveAxis(BottomAnchor, TopAnchor, toParent, horizontal: false, pivot.Y, ref pos.Y, ref h);
        LocalPosition = pos;
        SetDimensions((int)MathF.Round(w), (int)MathF.Round(h));
        _anchorsPlaced = true;
    }

    private static void ResolveAxis(UiAnchor low, UiAnchor high, Matrix3x2 toParent, bool horizontal, float pivot, ref float pos, ref float size)
    {
        if (!low.IsSet && !high.IsSet) return;
        var lo = low.IsSet ? Side(low, toParent, horizontal) : 0f;
        var hi = high.IsSet ? Side(high, toParent, horizontal) : 0f;
        if (low.IsSet && high.IsSet)
        {
            size = MathF.Max(0f, hi - lo);
            pos = lo + size * pivot;
        }
        else if (low.IsSet) pos = lo + size * pivot;
        else pos = hi - size * (1f - pivot);
    }

    private static float Side(UiAnchor anchor, Matrix3x2 toParent, bool horizontal)
    {
        var r = Bounds(TargetRect(anchor.Target!), anchor.Target!.RootMatrix() * toParent);
        var v = horizontal ? r.X + r.Width * anchor.Relative : r.Y + r.Height * anchor.Relative;
        return v + anchor.Absolute;
    }

    private static UiRect TargetRect(SceneObject target)
    {
        if (target.GetComponent<Widget>() is { } w) return w.LocalRect;
        if (target.GetComponent<UiPanel>() is { Clipping: not PanelClipping.None } p) return p.ClipRect;
        if (target.GetComponent<UiRoot>() is { } root) return UiRect.FromCenter(Vector2.Zero, root.Size);
        return default;
    }
}
