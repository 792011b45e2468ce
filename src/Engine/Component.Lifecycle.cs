/*
 * Moves a component into or out of its live state: Refresh works out whether it should be live,
 * compares that with Live, and acts only on a difference.
 */
using Engine.Core;

namespace Engine;

public abstract partial class Component
{
    /// <summary>Brings callbacks in line with the enabled flag and the object's hierarchy state. Idempotent.</summary>
    internal void Refresh()
    {
        if (Stage != LifeStage.Alive) return;
        var world = SceneObject.World;
        var objectActive = SceneObject.ActiveInHierarchy;
        if (objectActive && !Awoken)
        {
            Awoken = true;
            world.Invoke(this, LoopCallback.Awake);
            // The Awake callback may have destroyed the component or deactivated its object, so
            // both are checked again.
            if (Stage != LifeStage.Alive) return;
            objectActive = SceneObject.ActiveInHierarchy;
        }
        var shouldLive = objectActive && _enabled && !SceneObject.IsBeingDestroyed;
        if (shouldLive == Live) return;
        // Set before the callbacks, so a nested Refresh compares against the new state.
        Live = shouldLive;
        if (shouldLive)
        {
            world.Invoke(this, LoopCallback.Enabled);
            // Disabled again during Enabled: registering now would list a component that is not
            // live.
            if (!Live) return;
            if (Started) world.RegisterCallbacks(this);
            else world.QueueStart(this);
        }
        else
        {
            world.UnregisterCallbacks(this);
            world.Invoke(this, LoopCallback.Disabled);
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;
}
