namespace Kv;

/// <summary>A component that shows the visuals of its current state.</summary>
public interface IObjectStates<TState, TVisuals>
{
    TState CurrentState { get; set; }
    List<TVisuals> StateVisualsList { get; set; }
    void OnEnterState(TState state);
    void OnExitState(TState state);
    void ActivateState(TState slotState);
    void SetStateVisualsActive(TState state, bool enable);
}
