using Engine;

namespace Kv.Sequences.Tutorial;

/// <summary>
/// The state machine every tutorial step shares. Each transition checks the state it starts from, so a step that
/// has run stays done: the framework never enters a step twice.
/// </summary>
public abstract class SequenceBehaviour : Component, ISequence
{
    public SequenceState _state = SequenceState.None;

    public event Action? OnStateChanged;

    public virtual SequenceState State
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            OnStateChanged?.Invoke();
        }
    }

    public virtual void Enter()
    {
        if (State != SequenceState.None) return;
        State = SequenceState.Running;
        OnEnter();
    }

    /// <summary>Called by the running manager once per frame.</summary>
    public virtual SequenceState UpdateSequence()
    {
        if (State != SequenceState.Running) return State;
        var next = OnUpdateStep();
        if (next != State) State = next;
        return State;
    }

    public virtual void Exit()
    {
        if (State != SequenceState.Finished) return;
        State = SequenceState.Done;
        OnExit();
    }

    protected virtual void OnEnter() { }

    protected virtual void OnExit() { }

    protected virtual SequenceState OnUpdateStep() => SequenceState.Running;
}
