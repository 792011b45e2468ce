using Engine;
using Engine.Input;
using Engine.UI.Controls;

/// <summary>A keyboard shortcut for a button: the key going down clicks it as the pointer would.</summary>
public sealed class TriggerClickOnKeypress : Component
{
    public UiButton? button;
    public Key key = Key.KeypadMinus;

    /// <summary>The keyboard to watch; the process's device when not set.</summary>
    public IInputDevice? Input { get; set; }

    protected override void OnUpdate()
    {
        if (button.RealNull() is not { } target || !(Input ?? InputDevices.Current).WasKeyPressed(key))
            return;
        target.Click();
    }
}
