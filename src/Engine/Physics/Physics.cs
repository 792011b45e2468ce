using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the current loop's physics (<see cref="Application.Current"/>). With auto sync on, each
/// query first brings colliders up to date with their transforms. Results go to buffers the caller owns.
/// </summary>
public static partial class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    public static PhysicsScene Scene => PhysicsScene.Of(Application.Current);

    public static PhysicsWorld World => Scene.World;

    /// <summary>Acceleration of bodies that use gravity, and the one ballistic code integrates with.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool AutoSyncTransforms
    {
        get => Scene.AutoSyncTransforms;
        set => Scene.AutoSyncTransforms = value;
    }

    /// <summary>Brings every collider and body up to date with its transform now.</summary>
    public static void SyncTransforms() => Scene.SyncTransforms();

    private static PhysicsWorld Synced()
    {
        var scene = Scene;
        scene.SyncIfAuto();
        return scene.World;
    }
}
