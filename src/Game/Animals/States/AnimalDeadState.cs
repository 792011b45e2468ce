/*
 * Shuts down a dead animal's hitbox, motor and IK in favour of its ragdoll, then runs a timed
 * routine that recycles the model, with IsHidingDone telling when that has happened.
 */
using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>Final for the hunt: the motor stops, the body falls, and 20 s later its model goes back to the pool.</summary>
public sealed class AnimalDeadState : KvCharacterBaseState
{
    public const float HideAfterSeconds = 20f;

    private RoutineHandle _hidingHandle;
    private AnimalBase? _targetAnimal;

    public bool IsHidingDone { get; private set; }

    public override void OnEnter(IStateMachine owner, object? args)
    {
        IsHidingDone = false;
        _targetAnimal = owner as AnimalBase;
        if (_targetAnimal is null) return;
        _targetAnimal.EnableHitbox(false);
        _targetAnimal.EnableMotor(false);
        _targetAnimal.EnableIk(false);
        _targetAnimal.EnableRagDoll(true);
        _targetAnimal.SetAnimationBool(AnimalBase.AnimationVariable.IsDead, true);
        // A routine left from an earlier entry is stopped first, so that two never run for one
        // body.
        _hidingHandle.Stop();
        _hidingHandle = _targetAnimal.StartRoutine(Hide());
    }

    public override void OnExit(object? args, bool destroy)
    {
        // Leaving before the delay ends cancels the routine, so the model is not recycled under an
        // animal in another state.
        _hidingHandle.Stop();
        IsHidingDone = false;
    }

    private IEnumerator<Wait> Hide()
    {
        yield return Wait.Seconds(HideAfterSeconds);
        _targetAnimal?.RecycleModel();
        IsHidingDone = true;
    }
}
