using System.Numerics;
using Engine.Input;

namespace Engine.UI.Controls;

/// <summary>A progress bar the player sets by pressing or dragging along it, or with the arrow keys once selected.</summary>
public class UiSlider : UiProgressBar
{
    /// <summary>Value change per arrow key press when the slider has no steps.</summary>
    public float KeyStep { get; set; } = 0.05f;
    public override bool ReceivesInput => true;
    public override bool HandlesDrag => true;

    protected internal override void OnPress(bool pressed)
    {
        if (pressed && Root is { } root) Set(ValueAt(root.Camera.LastRootPosition));
    }

    protected internal override void OnDrag(Vector2 delta)
    {
        if (Root is { } root) Set(ValueAt(root.Camera.LastRootPosition));
    }

    protected internal override void OnKey(Key key)
    {
        var step = NumberOfSteps > 1 ? 1f / (NumberOfSteps - 1) : KeyStep;
        if (key is Key.Left or Key.Down) Set(Value - step);
        else if (key is Key.Right or Key.Up) Set(Value + step);
    }
}
