namespace Engine.Animation;

/// <summary>
/// Logic attached to a controller's state or layer. The animator calls it in its update, after the switch has happened.
/// One instance is shared by every animator that uses the controller, like the asset it belongs to.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>The layer's state machine was entered (the animator started or got a new controller).</summary>
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }

    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) { }
}
