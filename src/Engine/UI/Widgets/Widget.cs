using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>How a widget keeps its proportions when one side is set.</summary>
public enum AspectMode : byte
{
    Free,
    BasedOnWidth,
    BasedOnHeight,
}

/// <summary>
/// Base of everything drawn: size in whole UI units, pivot, colour and alpha, depth inside its panel and
/// anchors. A plain widget draws nothing and serves as a touch area or layout box.
/// </summary>
public partial class Widget : UiBehaviour
{
    private int _width = 100;
    private int _height = 100;
    private AspectMode _aspectMode;

    public Pivot Pivot { get; set; } = Pivot.Center;
    public Color Color { get; set; } = Color.White;
    /// <summary>Order inside the panel: higher draws later and is hit first.</summary>
    public int Depth { get; set; }
    /// <summary>Lets the pointer pick this widget even without an input behaviour (blockers, touch areas).</summary>
    public bool RaycastTarget { get; set; }
    /// <summary>Bumped by every change that alters the drawn geometry.</summary>
    public int Version { get; private set; }
    /// <summary>Alpha after parents and panel, as of the last draw pass.</summary>
    public float FinalAlpha { get; internal set; } = 1f;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public int Width
    {
        get => _width;
        set => SetDimensions(value, _aspectMode == AspectMode.BasedOnWidth ? (int)MathF.Round(value / AspectRatio) : _height);
    }

    public int Height
    {
        get => _height;
        set => SetDimensions(_aspectMode == AspectMode.BasedOnHeight ? (int)MathF.Round(value * AspectRatio) : _width, value);
    }

    /// <summary>Width over height kept by the aspect modes.</summary>
    public float AspectRatio { get; set; } = 1f;

    public AspectMode KeepAspectRatio
    {
        get => _aspectMode;
        set
        {
            _aspectMode = value;
            if (value != AspectMode.Free) AspectRatio = _height == 0 ? 1f : (float)_width / _height;
        }
    }

    public Vector2 Size => new(_width, _height);
    public Vector2 PivotOffset => Pivot.ToOffset();

    public void SetDimensions(int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        MarkChanged();
    }

    /// <summary>Tells the draw pass that the geometry changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The widget's rectangle in its node's local space.</summary>
    public UiRect LocalRect
    {
        get
        {
            var p = PivotOffset;
            return new UiRect(-p.X * _width, -p.Y * _height, _width, _height);
        }
    }

    /// <summary>Drawn area as (left, bottom, right, top) in local space; sprites narrow it by their paddings.</summary>
    public virtual Vector4 DrawingDimensions
    {
        get
        {
            var r = LocalRect;
            return new Vector4(r.X, r.Y, r.XMax, r.YMax);
        }
    }

    /// <summary>Bounding rectangle of the widget in root space.</summary>
    public UiRect RootRect => Bounds(LocalRect, SceneObject.RootMatrix());

    public bool ContainsRootPoint(Vector2 rootPoint) => LocalRect.Contains(SceneObject.RootToLocal(rootPoint));

    internal static UiRect Bounds(UiRect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Emits this widget's draws; runs in the draw pass.</summary>
    internal virtual void Fill(ref UiGeometry geometry) { }
}
