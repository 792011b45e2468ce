/*
 * Replaces the base hooks that throw with empty ones, so a component state overrides only those it
 * needs, and adds empty movement hooks with the same signatures as those of KvCharacterBaseState,
 * which it does not derive from.
 */
using System.Numerics;
using Kv.StateMachine.Message;

/// <summary>The character state hooks for states that are components, all empty.</summary>
public abstract class KvCharacterBaseStateComponent : BaseStateComponent
{
    public override void OnEnter(IStateMachine owner, object? args) { }

    public override void OnExit(object? args, bool destroy) { }

    public override void Execute(float deltaTime, int tick, object? args) { }

    public override void OnMessage(GeneralStateMessage message, object? args) { }

    /// <summary>
    /// An override changes the rotation by writing to the ref parameter; this empty body leaves the
    /// caller's value as it was.
    /// </summary>
    public virtual void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime, IStateMachine owner) { }

    public virtual void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) { }

    public virtual void OnBeforeCharacterUpdate(float deltaTime) { }

    public virtual void OnAfterCharacterUpdate(float deltaTime) { }
}
