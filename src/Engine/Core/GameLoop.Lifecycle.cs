/*
 * Takes components from their first start to their destruction. Enabling queues a component; Tick
 * drains that queue before the fixed steps and again before update, and only a started component
 * enters the fixed, update and late lists. Destroy requests wait in a second queue that Tick
 * drains after the end-of-frame hook, while the two DestroyNow methods act at once. Callbacks go
 * through Invoke, which reports exceptions, so one failing component does not stop the rest of its
 * batch.
 */
namespace Engine.Core;

public sealed partial class GameLoop
{
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<object> _pendingDestroy = [];
    private readonly List<object> _destroyBatch = [];

    internal void QueueStart(Component c)
    {
        if (c.StartQueued) return;
        c.StartQueued = true;
        _pendingStarts.Add(c);
    }

    internal void RegisterCallbacks(Component c)
    {
        var mask = c.Callbacks;
        if ((mask & CallbackMask.FixedStep) != 0) _fixed.Add(c);
        if ((mask & CallbackMask.Update) != 0) _update.Add(c);
        if ((mask & CallbackMask.LateUpdate) != 0) _late.Add(c);
    }

    internal void UnregisterCallbacks(Component c)
    {
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
    }

    /// <summary>Starts components enabled since the last pass; ones started here may enable more, which start too.</summary>
    private void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            // The batch is a copy, so an OnStart that queues more components grows the pending
            // list and not the one being enumerated; the outer loop then takes them.
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startBatch)
            {
                // Cleared before the checks, so a component skipped here can be queued again
                // later.
                c.StartQueued = false;
                if (!c.Live || c.Started || !c.IsAlive) continue;
                c.Started = true;
                Invoke(c, LoopCallback.Start);
                // Checked again because OnStart may have disabled or destroyed the component.
                if (c.Live && c.IsAlive) RegisterCallbacks(c);
            }
            _startBatch.Clear();
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        // The flag keeps an object requested twice in one frame from entering the queue twice.
        if (!obj.IsAlive || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _pendingDestroy.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.IsAlive || c.DestroyQueued) return;
        c.DestroyQueued = true;
        _pendingDestroy.Add(c);
    }

    /// <summary>Runs the destroys requested during the frame, including ones requested by destroyed callbacks.</summary>
    private void RunDeferredDestruction()
    {
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            foreach (var item in _destroyBatch)
            {
                if (item is SceneObject o) DestroyObjectNow(o);
                else DestroyComponentNow((Component)item);
            }
            _destroyBatch.Clear();
        }
    }

    internal void DestroyObjectNow(SceneObject root)
    {
        // IsBeingDestroyed stops a callback inside the tree from starting the same teardown again.
        if (!root.IsAlive || root.IsBeingDestroyed) return;
        var walk = new List<SceneObject>();
        Collect(root, walk);
        foreach (var o in walk) o.IsBeingDestroyed = true;
        // Disabled callbacks first for the whole tree, so destroyed callbacks see no half-live siblings.
        foreach (var o in walk)
        {
            foreach (var c in o.ComponentList.ToArray()) c.Refresh();
        }
        foreach (var o in walk)
        {
            foreach (var c in o.ComponentList.ToArray()) FinishComponent(c);
        }
        // Detached only after the callbacks, which therefore still run with the root in its place
        // in the hierarchy.
        root.Detach();
        foreach (var o in walk)
        {
            o.Stage = LifeStage.Destroyed;
            o.ActiveCached = false;
        }
        Routines.NoteOwnersDestroyed();

        static void Collect(SceneObject node, List<SceneObject> into)
        {
            into.Add(node);
            foreach (var child in node.ChildList) Collect(child, into);
        }
    }

    internal void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive) return;
        var wasEnabled = c.Enabled;
        c.Enabled = false;
        FinishComponent(c);
        c.Enabled = wasEnabled;
        c.SceneObject.ComponentList.Remove(c);
        c.SceneObject.StructureVersion++;
        Routines.StopAllWithTag(c);
    }

    /// <summary>
    /// Live and Stage change before their callbacks run, so each callback sees the new state. A
    /// component that never awoke gets no Destroyed callback.
    /// </summary>
    private void FinishComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c.Live)
        {
            c.Live = false;
            UnregisterCallbacks(c);
            Invoke(c, LoopCallback.Disabled);
        }
        c.Stage = LifeStage.Destroyed;
        UnregisterCallbacks(c);
        if (c.Awoken) Invoke(c, LoopCallback.Destroyed);
    }
}
