/*
 * Gives CullingGroup a world-space centre and radius to test.
 */
using System.Numerics;

namespace Engine.Culling;

/// <summary>
/// Mutable, so callers can move spheres inside the watched array.
/// </summary>
public record struct BoundingSphere(Vector3 Position, float Radius);
