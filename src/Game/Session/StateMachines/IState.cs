using Kv.StateMachine.Message;

/// <summary>One state of a machine: entered, executed, sent messages and left by its machine.</summary>
public interface IState
{
    /// <summary>State types this state may change to; empty means any.</summary>
    List<Type> AllowedTransitions { get; }

    /// <summary>Gives the state's type a network state byte.</summary>
    void GenerateStateByte();

    /// <summary>The network state byte of the state's type.</summary>
    byte StateToByte();

    void OnEnter(IStateMachine owner, object? args);

    /// <summary>The state stops being current; every call of the machines passes false for <paramref name="destroy"/>.</summary>
    void OnExit(object? args, bool destroy);

    void Execute(float deltaTime, int tick, object? args);

    void OnMessage(GeneralStateMessage message, object? args);

    bool CanTransitionTo(Type stateType);

    /// <summary>The last tick at which a network restore entered or left this state.</summary>
    int LastHandledTick { get; set; }

    bool CanTransitionTo(IState state);
}
