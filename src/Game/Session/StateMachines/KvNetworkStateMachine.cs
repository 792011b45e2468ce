using Engine;
using Engine.Logging;
using Engine.Net;
using Engine.Routines;
using Kv.StateMachine.Message;

/// <summary>
/// A networked machine whose states are plain objects its owner adds (or state components found at start): the
/// base of characters and animals. It executes its state once per frame (<see cref="AutoSimulation"/>) or once per
/// tick through <see cref="ManualExecute"/>, and <see cref="SetState"/> restores a state from a network state byte.
/// It has no synced state of its own.
/// </summary>
public class KvNetworkStateMachine : NetworkBehaviour, IStateMachine
{
    public RoutineSegment executeOn = RoutineSegment.Update;
    public bool needAuthorityToUpdate = true;
    public bool runOnStart;

    /// <summary>An object whose state components become the allowed states at start.</summary>
    public SceneObject? statesObject;

    [NonSerialized] private readonly List<IState> _allowedStates = [];
    [NonSerialized] private IState? _currentState;
    [NonSerialized] private RoutineHandle _execute;
    [NonSerialized] private bool _autoSimulation = true;
    [NonSerialized] private int _tick;

    /// <summary>Raised with (machine, argument) after every change but the first.</summary>
    public event Action<KvNetworkStateMachine, object?>? OnStateChangeEvent;

    /// <summary>The state left by the last network restore.</summary>
    public IState? PreviousState { get; private set; }

    public IReadOnlyList<IState> AllowedStates => _allowedStates;

    public bool AutoSimulation
    {
        get => _autoSimulation;
        set
        {
            _autoSimulation = value;
            if (value)
            {
                if (!_execute.IsRunning) _execute = StartRoutine(RunExecute(), executeOn);
            }
            else _execute.Stop();
        }
    }

    public bool IsRunning() => _execute.IsRunning;

    public string CurrentStateString() => _currentState?.ToString() ?? "NULL";

    public void AddAllowedStates(IState newState) => _allowedStates.Add(newState);

    public IState? CurrentState() => _currentState;

    public bool IsInState(Type type) => _currentState is not null && _currentState.GetType() == type;

    public void StartUpdate()
    {
        if (_autoSimulation && !_execute.IsRunning) _execute = StartRoutine(RunExecute(), executeOn);
    }

    public virtual void ChangeState(Type stateType, object? args)
    {
        if (needAuthorityToUpdate && !hasAuthority)
        {
            LogSink.Shared.Warning("Needs authority to change state");
            return;
        }
        if (_currentState is not null)
        {
            if (_currentState.GetType() == stateType) return;
            if (!_currentState.CanTransitionTo(stateType))
            {
                LogSink.Shared.Warning($"Transition from {_currentState.GetType()} to {stateType} not allowed");
                return;
            }
        }
        var found = StateMachine.AllowedStateOfType(_allowedStates, stateType);
        if (found is null)
        {
            LogSink.Shared.Error($"Failed to find {stateType} in allowed states");
            return;
        }
        if (_currentState is null)
        {
            _currentState = found;
            found.OnEnter(this, args);
            return;
        }
        _currentState.OnExit(args, false);
        _currentState = found;
        found.OnEnter(this, args);
        OnStateChangeEvent?.Invoke(this, args);
    }

    /// <summary>
    /// Restores the state of a network state byte for a tick, whatever the authority or the allowed transitions.
    /// A state enters and leaves at most once per tick, so inputs replayed or snapshots applied again for the same
    /// tick do not repeat its hooks.
    /// </summary>
    public void SetState(Type stateType, int tick)
    {
        var found = StateMachine.AllowedStateOfType(_allowedStates, stateType);
        if (found is null) return;
        if (_currentState is null)
        {
            _currentState = found;
            found.OnEnter(this, null);
            return;
        }
        if (_currentState.GetType() == stateType) return;
        if (_currentState is KvCharacterBaseState current && current.LastHandledTick < tick)
        {
            current.LastHandledTick = tick;
            current.OnExit(this, false);
        }
        PreviousState = _currentState;
        _currentState = found;
        if (found is KvCharacterBaseState next && next.LastHandledTick < tick)
        {
            next.LastHandledTick = tick;
            next.OnEnter(this, null);
        }
    }

    /// <summary>One execution of the current state for a simulation tick (the character network system's call).</summary>
    public void ManualExecute(float deltaTime, int tick) => _currentState?.Execute(deltaTime, tick, this);

    public void SendMessageToCurrentState(GeneralStateMessage message, object? args)
    {
        if (needAuthorityToUpdate && !hasAuthority) return;
        _currentState?.OnMessage(message, args);
    }

    public void SendMessageToStates(GeneralStateMessage message, object? args)
    {
        if (needAuthorityToUpdate && !hasAuthority) return;
        foreach (var state in _allowedStates) state.OnMessage(message, args);
    }

    public IEnumerator<Wait> RunExecute()
    {
        if (needAuthorityToUpdate && !hasAuthority) yield break;
        while (true)
        {
            _currentState?.Execute(GameLoop.Time.DeltaTime, _tick, this);
            _tick++;
            yield return Wait.NextFrame;
        }
    }

    public override void OnStartAuthority()
    {
        base.OnStartAuthority();
        if (needAuthorityToUpdate && runOnStart) StartUpdate();
    }

    protected override void OnStart()
    {
        var source = statesObject.RealNull();
        if (source is not null || _allowedStates.Count == 0)
        {
            foreach (var component in (source ?? SceneObject).Components)
            {
                if (component is BaseStateComponent state) _allowedStates.Add(state);
            }
        }
        if (runOnStart) StartUpdate();
    }

    protected override void OnEnabled() => _execute.Resume();

    protected override void OnDisabled()
    {
        _execute.Pause();
        // A development warning: every hunt's end disables its machines, which a release console has no use for.
        Kv.Debug.LogWarning("StateMachine Disabled ");
    }

    protected override void OnDestroyed()
    {
        _execute.Stop();
        _currentState = null;
        _allowedStates.Clear();
    }
}
