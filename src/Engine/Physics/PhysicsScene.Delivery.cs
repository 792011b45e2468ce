namespace Engine.Physics;

public sealed partial class PhysicsScene
{
    // Struct callbacks, so telling handlers about contacts and triggers makes no garbage.
    private interface INotice
    {
        void Notify(SceneObject target);
    }

    private interface IHandlerCall<in THandler>
    {
        void Call(THandler handler);
    }

    /// <summary>Tells a collider's object, and its body's object when that is another one.</summary>
    private static void ForEachReceiver<TNotice>(Collider receiver, TNotice notice) where TNotice : struct, INotice
    {
        var target = receiver.SceneObject;
        if (target is { IsAlive: true })
        {
            notice.Notify(target);
        }
        var bodyObject = receiver.AttachedRigidbody?.SceneObject;
        if (bodyObject != null && bodyObject != target && bodyObject.IsAlive)
        {
            notice.Notify(bodyObject);
        }
    }

    /// <summary>Calls every enabled handler of one kind on an object; a handler's fault is reported, not thrown.</summary>
    private void CallEach<THandler, TCall>(SceneObject target, List<THandler> buffer, TCall call)
        where THandler : class where TCall : struct, IHandlerCall<THandler>
    {
        buffer.Clear();
        target.GetComponents(buffer);
        foreach (var handler in buffer)
        {
            if (handler is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                call.Call(handler);
            }
            catch (Exception e)
            {
                _loop.ReportError(e);
            }
        }
    }
}
