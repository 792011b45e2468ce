namespace Engine.Animation;

/// <summary>
/// A component beside an animator that takes its root motion each update instead of the transform
/// (read <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/>).
/// </summary>
public interface IRootMotionReceiver
{
    void OnAnimatorMove(Animator animator);
}
