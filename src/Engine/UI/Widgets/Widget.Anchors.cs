using System.Numerics;

namespace Engine.UI.Widgets;

public partial class Widget
{
    public UiAnchor LeftAnchor { get; } = new();
    public UiAnchor RightAnchor { get; } = new();
    public UiAnchor BottomAnchor { get; } = new();
    public UiAnchor TopAnchor { get; } = new();

    /// <summary>True once the layout pass has placed the widget by its anchors (at once when it has none).</summary>
    public bool AnchorsApplied => !IsAnchored || _anchorsPlaced;

    private bool _anchorsPlaced;

    public bool IsAnchored => LeftAnchor.IsSet || RightAnchor.IsSet || BottomAnchor.IsSet || TopAnchor.IsSet;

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
        LeftAnchor.Target = RightAnchor.Target = BottomAnchor.Target = TopAnchor.Target = null;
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
