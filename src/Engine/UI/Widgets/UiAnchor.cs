namespace Engine.UI.Widgets;

/// <summary>
/// One side of a widget tied to an object: the side sits at <see cref="Relative"/> across the target
/// (0 = its left/bottom edge, 1 = its right/top edge) plus <see cref="Absolute"/> UI units. A view over the
/// widget's own fields, so copies of a template keep their own anchors.
/// </summary>
public sealed class UiAnchor
{
    private readonly Widget _widget;
    private readonly int _side;

    internal UiAnchor(Widget widget, int side)
    {
        _widget = widget;
        _side = side;
    }

    public SceneObject? Target
    {
        get => _widget.AnchorTargets[_side];
        set => _widget.AnchorTargets[_side] = value;
    }

    public float Relative
    {
        get => _widget.AnchorRelative[_side];
        set => _widget.AnchorRelative[_side] = value;
    }

    public int Absolute
    {
        get => _widget.AnchorAbsolute[_side];
        set => _widget.AnchorAbsolute[_side] = value;
    }

    public bool IsSet => Target is not null;

    public void Set(SceneObject? target, float relative, int absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }
}
