/*
 * Counts down a random pause and then switches to roaming, unless a spook-meter change leads to
 * the alerted or spooked state first.
 */
using Engine;
using Kv.StateMachine.Message;

namespace Kv;

/// <summary>Stands for 3 to 10 s, then roams; stays while the motor is off (just spawned or hibernating).</summary>
public sealed class AnimalIdleState : AnimalMovingState
{
    private float _idleTime = 5f;

    public float GetIdleTime() => _idleTime;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        if (Animal is null) return;
        Animal.ClearInputs();
        Animal.SetAnimationBool(AnimalBase.AnimationVariable.IsMoving, false);
        _idleTime = GameRandom.Range(3f, 10f);
        Animal.SpookMeterObject.CanUpdateDecay = true;
    }

    public override void Execute(float deltaTime, int tick, object? args)
    {
        _idleTime -= deltaTime;
        if (_idleTime > 0f || Animal is null) return;
        // With a motor present but off, the timer stays at or below zero and this test repeats on
        // each Execute, so roaming starts on the first one after the motor is enabled.
        if (Animal.Controller?.Motor is null || Animal.MotorEnabled) Animal.ChangeState(typeof(AnimalRoamingState), null);
    }

    public override void OnMessage(GeneralStateMessage message, object? args)
    {
        if (message == GeneralStateMessage.SPOOKMETER_STATE_CHANGE) FollowMeterFromCalm(args);
    }
}
