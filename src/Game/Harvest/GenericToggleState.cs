namespace Kv;

/// <summary>A two-state button or marker, active or inactive; each state's look comes from the template.</summary>
public sealed class GenericToggleState : StatesObjectWrapper<GenericToggleState.ToggleStates>
{
    public enum ToggleStates
    {
        Active = 0,
        Inactive = 1,
    }

    public void SetActive(bool enable) => SetActive(enable ? ToggleStates.Active : ToggleStates.Inactive);

    public void SetActive(ToggleStates state) => ActivateState(state);

    public void ToggleState() => SetActive(CurrentState == ToggleStates.Active ? ToggleStates.Inactive : ToggleStates.Active);
}
