using Engine;
using Kv.StateMachine.Message;

/// <summary>A state that is a component. Its hooks must be overridden: the base ones raise a not-implemented error.</summary>
public abstract class BaseStateComponent : Component, IState
{
    public int LastHandledTick { get; set; }

    public List<Type> AllowedTransitions { get; } = [];

    public virtual void OnEnter(IStateMachine owner, object? args) => throw new NotImplementedException();

    public virtual void OnExit(object? args, bool destroy) => throw new NotImplementedException();

    public virtual void Execute(float deltaTime, int tick, object? args) => throw new NotImplementedException();

    public virtual void OnMessage(GeneralStateMessage message, object? args) => throw new NotImplementedException();

    public bool CanTransitionTo(Type stateType) => true;

    public bool CanTransitionTo(IState state) => true;

    public void GenerateStateByte() { }

    public byte StateToByte() => 0;
}
