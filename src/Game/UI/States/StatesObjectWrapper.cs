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
    // on each switch, so the names of the declared values are read once.
    private static readonly Dictionary<TState, string> Names = Enum.GetValues<TState>()
        .DistinctBy(v => v).ToDictionary(v => v, v => v.ToString());

    private static string NameOf(TState state) => Names.TryGetValue(state, out var name) ? name : state.ToString();
}
