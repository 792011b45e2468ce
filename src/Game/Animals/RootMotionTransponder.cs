using Engine;
using Engine.Animation;
using Kv.Entity;

namespace Kv;

/// <summary>
/// Sits beside the visual model's animator and hands each frame's root motion to the animal instead of moving
/// the model, so the motor alone moves the animal.
/// </summary>
public sealed class RootMotionTransponder : Component, IRootMotionReceiver
{
    [NonSerialized] private IControllable? _target;

    public IControllable? Target => _target;

    public void SetTarget(IControllable? controllable) => _target = controllable;

    public void OnAnimatorMove(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        // A dead animal's body is the ragdoll's; its animation moves it no more.
        if (_target is AnimalBase { IsInDeadState: true }) return;
        _target?.AddRootMotionDeltas(animator.DeltaPosition, animator.DeltaRotation);
    }
}
