/*
 * Passes trigger enters and exits from the world on to ITriggerHandler components, with Deliver
 * sending a notice to each side through ForEachReceiver and CallEach.
 */
namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    private void Deliver(Shape trigger, Shape other, bool enter)
    {
        if (trigger.Owner is not Collider a || other.Owner is not Collider b)
        {
            return;
        }
        // Each side receives the other's collider, and the call does not say which of the two is
        // the trigger.
        ForEachReceiver(a, new TriggerNotice(this, b, enter));
        ForEachReceiver(b, new TriggerNotice(this, a, enter));
    }

    private readonly struct TriggerNotice(PhysicsScene scene, Collider other, bool enter) : INotice
    {
        public void Notify(SceneObject target) => scene.CallEach(target, scene._handlers, new TriggerCall(other, enter));
    }

    private readonly struct TriggerCall(Collider other, bool enter) : IHandlerCall<ITriggerHandler>
    {
        public void Call(ITriggerHandler handler)
        {
            if (enter)
            {
                handler.OnTriggerEnter(other);
            }
            else
            {
                handler.OnTriggerExit(other);
            }
        }
    }
}
