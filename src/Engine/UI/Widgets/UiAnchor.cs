namespace Engine.UI.Widgets;

/// <summary>
/// One side of a widget tied to an object: the side sits at <see cref="Relative"/> across the target
/// (0 = its left/bottom edge, 1 = its right/top edge) plus <see cref="Absolute"/> UI units.
/// </summary>
public sealed class UiAnchor
{
    public SceneObject? Target { get; set; }
    public float Relative { get; set; }
    public int Absolute { get; set; }
    public bool IsSet => Target is not null;

    public void Set(SceneObject? target, float relative, int absolute)
    {
        Target = target;
        Relative = relative;
        Absolute = absolute;
    }
}
