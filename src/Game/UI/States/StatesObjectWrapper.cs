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
        var name = NameOf(state);
        foreach (var group in _stateVisualsList)
            if (group is not null && group.state == name) group.EnableVisuals(enable);
    }

    // A hover shows and hides a bar's groups every time; naming the value through the boxed enumeration allocated
    // on each switch, while the runtime's own table of a declared value's name does not. A table of our own keyed by
    // the state (a dictionary, a set to drop aliases) was library code compiled again for every state enumeration, in
    // the frame a window's first copy woke: some 200 methods for the equipment window alone.
    private static string NameOf(TState state) => Enum.GetName(state) ?? state.ToString();
}
