using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Nearest hit of a ray; rays starting inside a solid shape do not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        hit = default;
        if (!TryUnit(direction, maxDistance, out var d))
        {
            return false;
        }
        var visitor = new NearestVisitor(origin, d, 0f, layerMask, HitsTriggers(triggers));
        _tree.Raycast(origin, d, maxDistance, 0f, ref visitor);
        hit = visitor.Best;
        return visitor.Found;
    }

    /// <summary>
    /// All hits of a ray into <paramref name="results"/>, nearest first, ties by shape order; when there are more
    /// hits than room, the nearest are kept. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        if (results.Length == 0 || !TryUnit(direction, maxDistance, out var d))
        {
            return 0;
        }
        var visitor = new AllVisitor(results, origin, d, 0f, layerMask, HitsTriggers(triggers));
        _tree.Raycast(origin, d, maxDistance, 0f, ref visitor);
        return visitor.Count;
    }

    /// <summary>Nearest hit of a moving sphere; one already touching at the start hits at distance 0.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        hit = default;
        if (!(radius >= 0f) || !TryUnit(direction, maxDistance, out var d))
        {
            return false;
        }
        var visitor = new NearestVisitor(origin, d, radius, layerMask, HitsTriggers(triggers));
        _tree.Raycast(origin, d, maxDistance, radius, ref visitor);
        hit = visitor.Best;
        return visitor.Found;
    }

    /// <summary>All hits of a moving sphere, ordered and bounded as <see cref="RaycastAll"/>.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        if (results.Length == 0 || !(radius >= 0f) || !TryUnit(direction, maxDistance, out var d))
        {
            return 0;
        }
        var visitor = new AllVisitor(results, origin, d, radius, layerMask, HitsTriggers(triggers));
        _tree.Raycast(origin, d, maxDistance, radius, ref visitor);
        return visitor.Count;
    }

    /// <summary>
    /// Shapes touching a sphere into <paramref name="results"/>, in shape order (the earliest added are kept
    /// when there is no room for all). Returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Shape> results, int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldSetting)
    {
        if (results.Length == 0 || !(radius >= 0f))
        {
            return 0;
        }
        var visitor = new OverlapVisitor(results, center, radius, layerMask, HitsTriggers(triggers));
        _tree.Query(Aabb.FromCenterExtents(center, new Vector3(radius)), ref visitor);
        return visitor.Count;
    }
}
