using System.Numerics;

namespace Kv;

/// <summary>
/// Base of the states in which an animal moves on its own: the motor's velocity and rotation calls go to the
/// animal's movement controller, so the animal moves by its root motion.
/// </summary>
public abstract class AnimalMovingState : KvCharacterBaseState
{
    protected AnimalBase? Animal { get; set; }

    public override void OnEnter(IStateMachine owner, object? args) => Animal = owner as AnimalBase;

    public override void OnUpdateRotation(ref Quaternion currentRotation, float deltaTime, IStateMachine owner) =>
        Animal?.Controller?.HandleRotation(ref currentRotation, deltaTime);

    public override void OnUpdateVelocity(ref Vector3 currentVelocity, float deltaTime, IStateMachine owner) =>
        Animal?.Controller?.HandleVelocity(ref currentVelocity, deltaTime);

    /// <summary>A spook-meter change (message 12) seen from idling or roaming: alerted or spooked.</summary>
    protected void FollowMeterFromCalm(object? args)
    {
        if (Animal is null || args is not SpookMeter meter) return;
        if (meter.State == SpookMeter.STATE.SPOOKED) Animal.ChangeState(typeof(AnimalSpookedState), null);
        else if (meter.State == SpookMeter.STATE.ALERTED) Animal.ChangeState(typeof(AnimalAlertedState), null);
    }

    /// <summary>Message 6: this tick's collected inputs are applied.</summary>
    protected void ApplyInputs(object? args)
    {
        if (Animal is not null && args is CharacterNetworkSystem.InputInfo notice) Animal.ApplyLocalInputs(false, notice.Tick);
    }
}
