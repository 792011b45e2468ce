namespace Engine.Animation;

/// <summary>Components beside an animator that take its clip events (the event's function name says which call it is).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(Animator animator, in AnimationEvent e);
}
