using Engine;
using Engine.Routines;

/// <summary>
/// Marks a button as one choice of a group: selecting it shows its selected look and puts every other enabled
/// member of the same group id into its unselected look. Groups need no container: every enabled button state
/// is listed in one registry, in the order they were enabled, and membership is by group id text.
/// </summary>
public sealed partial class ButtonState : Component
{
    public string buttonId = "";
    public string groupId = "";
    public SceneObject? selected;
    public SceneObject? unSelected;
    public List<SceneObject?> extraVisualsList = [];

    /// <summary>Every enabled button state; created by the first registration.</summary>
    public static List<ButtonState>? buttonStates;

    public bool _allowUiInteraction = true;

    private RoutineHandle _delayedSelect;

    protected override void OnEnabled() => (buttonStates ??= []).Add(this);

    protected override void OnDisabled() => buttonStates?.Remove(this);

    /// <summary>The player's choice: ignored while the group's interaction is off.</summary>
    public void Select()
    {
        if (!_allowUiInteraction || buttonStates is null)
            return;
        ForEachOfGroup(groupId, static b =>
        {
            b.ShowSelected(false);
            b.ShowExtras(false);
        });
        ShowSelected(true);
        ShowExtras(true);
    }

    public void SelectDelayed(float seconds)
    {
        _delayedSelect.Stop();
        _delayedSelect = CallDelayed(seconds, Select);
    }

    /// <summary>Selects regardless of the interaction switch; the extra visuals stay as they are.</summary>
    public void ForceSelect()
    {
        if (buttonStates is null)
            return;
        ForEachOfGroup(groupId, static b => b.ShowSelected(false));
        ShowSelected(true);
    }

    public void UnSelectAll() => UnSelectGroup(groupId);

    /// <summary>Shows one look without touching the rest of the group.</summary>
    public void ForceSetSelectionState(bool isSelected) => ShowSelected(isSelected);

    private void ShowSelected(bool on)
    {
        selected.RealNull()?.SetActive(on);
        unSelected.RealNull()?.SetActive(!on);
    }

    private void ShowExtras(bool on)
    {
        foreach (var extra in extraVisualsList)
            extra.RealNull()?.SetActive(on);
    }
}
