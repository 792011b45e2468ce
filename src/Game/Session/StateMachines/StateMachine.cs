using Engine;
using Engine.Logging;
using Engine.Routines;
using Kv.StateMachine.Message;

/// <summary>
/// A machine whose states are components on its own object; the base of the character camera. It executes its
/// current state once per frame on <see cref="executeOn"/>. Changes need no authority and test no transitions.
/// </summary>
public class StateMachine : Component, IStateMachine
{
    /// <summary>Frame time the running machines have not yet taken whole physics steps off (kept, read by nothing).</summary>
    private static float s_accumulator;

    /// <summary>Passed to <see cref="IState.Execute"/>; never advanced.</summary>
    public int tick;
    public RoutineSegment executeOn = RoutineSegment.Update;
    public bool runOnStart;

    [NonSerialized] private readonly List<IState> _allowedStates = [];
    [NonSerialized] private IState? _currentState;
    [NonSerialized] private RoutineHandle _execute;

    public event Action<IState>? OnStateChange;

    public IState? PreviousState { get; private set; }

    public IReadOnlyList<IState> AllowedStates => _allowedStates;

    public void AddAllowedStates(IState newState) => _allowedStates.Add(newState);

    public IState? CurrentState() => _currentState;

    public bool IsInState(Type type) => _currentState is not null && _currentState.GetType() == type;

    public virtual void StartUpdate()
    {
        if (!_execute.IsRunning) _execute = StartRoutine(RunExecute(), executeOn);
    }

    public virtual void ChangeState(Type stateType, object? args)
    {
        if (_currentState is not null && _currentState.GetType() == stateType)
        {
            LogSink.Shared.Info($"Already in {stateType} state");
            return;
        }
        var found = AllowedStateOfType(_allowedStates, stateType);
        if (found is null)
        {
            LogSink.Shared.Warning($"Cannot change to {stateType} state");
            return;
        }
        PreviousState = _currentState;
        _currentState?.OnExit(args, false);
        _currentState = found;
        found.OnEnter(this, args);
        OnStateChange?.Invoke(found);
    }

    public void SendMessageToCurrentState(GeneralStateMessage message, object? args) => _currentState?.OnMessage(message, args);

    public void SendMessageToStates(GeneralStateMessage message, object? args)
    {
        foreach (var state in _allowedStates) state.OnMessage(message, args);
    }

    /// <summary>The first state whose exact type is <paramref name="stateType"/>.</summary>
    internal static IState? AllowedStateOfType(List<IState> states, Type stateType)
    {
        foreach (var state in states)
        {
            if (state.GetType() == stateType) return state;
        }
        return null;
    }

    public IEnumerator<Wait> RunExecute()
    {
        while (true)
        {
            var time = GameLoop.Time;
            s_accumulator += time.DeltaTime;
            while (time.FixedDeltaTime > 0f && s_accumulator >= time.FixedDeltaTime) s_accumulator -= time.FixedDeltaTime;
            _currentState?.Execute(time.DeltaTime, tick, this);
            yield return Wait.NextFrame;
        }
    }

    protected override void OnStart()
    {
        if (_allowedStates.Count == 0)
        {
            foreach (var component in SceneObject.Components)
            {
                if (component is IState state) _allowedStates.Add(state);
            }
        }
        if (runOnStart) StartUpdate();
    }

    protected override void OnEnabled() => _execute.Resume();

    protected override void OnDisabled() => _execute.Pause();

    protected override void OnDestroyed() => _execute.Stop();
}
