using Engine;
using Engine.Routines;
using Kv.StateMachine.Message;

/// <summary>A machine of <see cref="IState"/>s. Its start, enable, disable and destroy hooks are the engine's component callbacks.</summary>
public interface IStateMachine
{
    /// <summary>Starts the execute routine.</summary>
    void StartUpdate();

    void AddAllowedStates(IState newState);

    void ChangeState(Type stateType, object? args);

    IState? CurrentState();

    /// <summary>The current state's exact type is <paramref name="type"/> (a subclass does not match).</summary>
    bool IsInState(Type type);

    void SendMessageToCurrentState(GeneralStateMessage message, object? args);

    void SendMessageToStates(GeneralStateMessage message, object? args);

    /// <summary>The per-frame execute routine.</summary>
    IEnumerator<Wait> RunExecute();

    SceneObject SceneObject { get; }
}
