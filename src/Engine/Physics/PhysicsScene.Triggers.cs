namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    private void Deliver(Shape trigger, Shape other, bool enter)
    {
        if (trigger.Owner is not Collider a || other.Owner is not Collider b)
        {
            return;
        }
        DeliverTo(a, b, enter);
        DeliverTo(b, a, enter);
    }

    /// <summary>Tells the handlers on a collider's object, and on its body's object, about the other collider.</summary>
    private void DeliverTo(Collider receiver, Collider other, bool enter)
    {
        var target = receiver.SceneObject;
        if (target is { IsAlive: true })
        {
            Notify(target, other, enter);
        }
        var bodyObject = receiver.AttachedRigidbody?.SceneObject;
        if (bodyObject != null && bodyObject != target && bodyObject.IsAlive)
        {
            Notify(bodyObject, other, enter);
        }
    }

    private void Notify(SceneObject target, Collider other, bool enter)
    {
        _handlers.Clear();
        target.GetComponents(_handlers);
        foreach (var handler in _handlers)
        {
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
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
            catch (Exception e)
            {
                _loop.ReportError(e);
            }
        }
    }
}
