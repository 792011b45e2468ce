using Engine;

namespace Kv;

/// <summary>
/// Base of screen components whose look follows an enumeration state: entering a state switches on the groups
/// whose state text is the value's name, leaving it switches them off.
/// </summary>
public abstract class StatesObjectWrapper<TState> : Component, IObjectStates<TState, ObjectStateVisuals> where TState : struct, Enum
{
    public List<ObjectStateVisuals> _stateVisualsList = [];
    public TState _currentState;

    public TState CurrentState { get => _currentState; set => _currentState = value; }

    public List<ObjectStateVisuals> StateVisualsList { get => _stateVisualsList; set => _stateVisualsList = value; }

    public virtual void ActivateState(TState slotState)
    {
        OnExitState(CurrentState);
        OnEnterState(slotState);
    }

    public virtual void OnEnterState(TState state)
    {
        CurrentState = state;
        SetStateVisualsActive(state, true);
    }

    public virtual void OnExitState(TState state) => SetStateVisualsActive(state, false);

    public void SetStateVisualsActive(TState state, bool enable)
    {
        var name = state.ToString();
        foreach (var group in _stateVisualsList)
            if (group is not null && group.state == name) group.EnableVisuals(enable);
    }
}
