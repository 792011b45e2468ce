/*
 * Turns the world's solid-contact events into calls on handler components. SubscribeContacts hooks
 * the three world events, and each tells DeliverContact which kind it is. DeliverContact builds
 * one contact per side and sends it through ForEachReceiver to the collider's object and its
 * body's object. ContactNotice then picks the handler list and call struct that CallEach runs on
 * each enabled handler.
 */
namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    /// <summary>
    /// Scratch lists that CallEach clears and refills for each target, so nothing in them outlasts
    /// a delivery.
    /// </summary>
    private readonly List<ICollisionHandler> _collisionHandlers = [];
    private readonly List<ICollisionStayHandler> _stayHandlers = [];

    private void SubscribeContacts()
    {
        World.ContactBegan += contact => DeliverContact(contact, ContactCall.Enter);
        World.ContactStayed += contact => DeliverContact(contact, ContactCall.Stay);
        World.ContactEnded += contact => DeliverContact(contact, ContactCall.Exit);
    }

    private enum ContactCall
    {
        Enter,
        Stay,
        Exit,
    }

    private void DeliverContact(ShapeContact contact, ContactCall call)
    {
        // Both shapes must be owned by a Collider; otherwise neither side hears of the contact.
        if (contact.Shape.Owner is not Collider mover || contact.Other.Owner is not Collider other)
        {
            return;
        }
        // Each side is told about the other, with the normal turned to push it away.
        var seenByMover = new CollisionContact(mover, other, contact.Point, contact.Normal);
        // A mover resting on the ground with normal (0, 1, 0) gives the ground (0, -1, 0); the
        // point is the same for both.
        var seenByOther = new CollisionContact(other, mover, contact.Point, -contact.Normal);
        ForEachReceiver(mover, new ContactNotice(this, seenByMover, call));
        ForEachReceiver(other, new ContactNotice(this, seenByOther, call));
    }

    private readonly struct ContactNotice(PhysicsScene scene, CollisionContact contact, ContactCall call) : INotice
    {
        public void Notify(SceneObject target)
        {
            if (call == ContactCall.Stay)
            {
                scene.CallEach(target, scene._stayHandlers, new StayCall(contact));
            }
            else
            {
                // Stay has been branched off above, so a false flag here can only mean Exit.
                scene.CallEach(target, scene._collisionHandlers, new EnterExitCall(contact, call == ContactCall.Enter));
            }
        }
    }

    private readonly struct StayCall(CollisionContact contact) : IHandlerCall<ICollisionStayHandler>
    {
        public void Call(ICollisionStayHandler handler) => handler.OnCollisionStay(contact);
    }

    private readonly struct EnterExitCall(CollisionContact contact, bool enter) : IHandlerCall<ICollisionHandler>
    {
        public void Call(ICollisionHandler handler)
        {
            if (enter)
            {
                handler.OnCollisionEnter(contact);
            }
            else
            {
                handler.OnCollisionExit(contact);
            }
        }
    }
}
