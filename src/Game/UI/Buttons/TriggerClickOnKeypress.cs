using Engine;
using Engine.Input;
using Engine.UI;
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
        // A focused button is pressed by Enter and Space already; a second click would act twice on one key.
        if (key is Key.Enter or Key.Space && UiRoot.Of(target.SceneObject)?.Camera.Selected == target.SceneObject)
            return;
        target.Click();
    }
}
