using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Procedural low-poly primitives, centred on the origin with Y up. Every shape is convex around its centre,
/// which lets each facet be wound outwards by checking it against the centre.
/// </summary>
public static partial class MeshFactory
{
    /// <summary>Adds a facet of a convex shape, flipped if needed so that it faces away from <paramref name="centre"/>.</summary>
    public static void AddFacet(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 centre, Color color)
    {
        var n = Vector3.Cross(q - p, r - p);
        if (n.LengthSquared() < 1e-14f) return;
        var mid = (p + q + r) / 3f;
        if (Vector3.Dot(n, mid - centre) < 0f) (q, r) = (r, q);
        b.Triangle(p, q, r, color);
    }

    public static void AddFacetQuad(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 centre, Color color)
    {
        AddFacet(b, p, q, r, centre, color);
        AddFacet(b, p, r, s, centre, color);
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f)) throw new ArgumentOutOfRangeException(name, value, "must be positive");
    }

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, "must be at least " + min);
    }
}
