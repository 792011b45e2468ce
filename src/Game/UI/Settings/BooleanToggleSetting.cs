using Engine;

/// <summary>An on/off pair of buttons, each with a selected and an unselected look.</summary>
public sealed class BooleanToggleSetting : Component
{
    /// <summary>The toggle selected last, process-wide: handlers bound after a toggle's own selection read it.</summary>
    public static BooleanToggleSetting? Current { get; private set; }

    public SceneObject? _disableSelectedState;
    public SceneObject? _disableUnselectedState;
    public SceneObject? _enableSelectedState;
    public SceneObject? _enableUnselectedState;

    public bool Value { get; private set; }

    public void Select(bool on)
    {
        Current = this;
        Value = on;
        _enableSelectedState.RealNull()?.SetActive(on);
        _disableUnselectedState.RealNull()?.SetActive(on);
        _disableSelectedState.RealNull()?.SetActive(!on);
        _enableUnselectedState.RealNull()?.SetActive(!on);
    }

    public void SelectEnable() => Select(true);

    public void SelectDisable() => Select(false);

    /// <summary>Forgets the last selected toggle; for the reload and test set-up.</summary>
    public static void ResetStatics() => Current = null;
}
