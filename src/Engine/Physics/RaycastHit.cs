using System.Numerics;

namespace Engine.Physics;

/// <summary>One hit of a ray or sphere query.</summary>
public readonly partial record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Shape? Shape)
{
    /// <summary>The body moving the hit shape, if any.</summary>
    public PhysicsBody? Body => Shape?.Body;

    /// <summary>What the caller hung on the hit shape.</summary>
    public object? Owner => Shape?.Owner;

    internal static int Compare(in RaycastHit a, in RaycastHit b)
    {
        var c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : (a.Shape?.Id ?? -1).CompareTo(b.Shape?.Id ?? -1);
    }
}
