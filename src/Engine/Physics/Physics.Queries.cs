/*
 * Forwards static queries to the current scene's physics world after giving it the chance to sync
 * colliders with their transforms. The casts go through Synced and pass their arguments on
 * unchanged. The sphere overlap differs because the world answers in shapes while callers want
 * colliders, so it goes through a scratch buffer and translates.
 */
using System.Numerics;

namespace Engine.Physics;

public static partial class Physics
{
    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting) =>
        Synced().Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting) =>
        Synced().RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting) =>
        Synced().SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll"/>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting) =>
        Synced().SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Colliders touching a sphere into <paramref name="results"/>, in the order they joined the world (the earliest
    /// kept when there is no room for all). Returns how many were written.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        // Held in a local because the scratch buffer and the world must come from the same scene.
        // The sync has to precede the query, or moved objects would be tested where they were.
        var scene = Scene;
        scene.SyncIfAuto();
        // Sized to the caller's span, which limits how many shapes are asked for.
        var shapes = scene.ShapeScratch(results.Length);
        var found = scene.World.OverlapSphere(center, radius, shapes, layerMask, triggers);
        var count = 0;
        for (var i = 0; i < found; i++)
        {
            // Shapes whose owner is not a collider are dropped and the rest close up, so the count
            // can be below found.
            if (shapes[i].Owner is Collider collider)
            {
                results[count++] = collider;
            }
            // Clears the used slot so the scratch buffer does not keep shapes alive after the
            // call.
            shapes[i] = null!;
        }
        return count;
    }
}
