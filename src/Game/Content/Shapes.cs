using System.Numerics;
using Engine;
using Engine.Rendering.Meshes;

namespace Kv.Content;

/// <summary>One cross-section of a lofted shape: its centre and half width and half height.</summary>
public readonly record struct Ring(Vector3 Centre, float Width, float Height);

/// <summary>Low-poly building blocks of the game's models: boxes, lofted tubes and tapered rods with flat facets.</summary>
public static class Shapes
{
    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color color) =>
        MeshFactory.AddBox(b, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);

    public static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Quaternion rotation, Color color) =>
        MeshFactory.AddBox(b, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A tube through the rings, closed at both ends. Facets facing down take <paramref name="under"/>.</summary>
    /// <param name="caps">False leaves both ends open, for a tube whose ends lie inside another part.</param>
    public static void Loft(MeshBuilder b, ReadOnlySpan<Ring> rings, int sides, Color color, Color? under = null, float underBelow = -0.35f,
        bool caps = true)
    {
        if (rings.Length < 2) return;
        Span<Vector3> previous = stackalloc Vector3[sides];
        Span<Vector3> current = stackalloc Vector3[sides];
        RingPoints(rings, 0, sides, previous);
        if (caps) Cap(b, previous, rings[0].Centre, rings[1].Centre, color);
        for (var i = 1; i < rings.Length; i++)
        {
            RingPoints(rings, i, sides, current);
            var centre = (rings[i - 1].Centre + rings[i].Centre) * 0.5f;
            for (var s = 0; s < sides; s++)
            {
                var n = (s + 1) % sides;
                var mid = (previous[s] + previous[n] + current[s] + current[n]) * 0.25f;
                var c = under is { } u && Vector3.Normalize(mid - centre).Y < underBelow ? u : color;
                MeshFactory.AddFacetQuad(b, previous[s], previous[n], current[n], current[s], centre, c);
            }
            current.CopyTo(previous);
        }
        if (caps) Cap(b, previous, rings[^1].Centre, rings[^2].Centre, color);
    }

    /// <summary>A tapered rod from <paramref name="from"/> to <paramref name="to"/>.</summary>
    /// <param name="caps">False leaves both ends open, as for <see cref="Loft"/>.</param>
    public static void Rod(MeshBuilder b, Vector3 from, Vector3 to, float fromRadius, float toRadius, int sides, Color color, bool caps = true)
    {
        Span<Ring> rings = [new Ring(from, fromRadius, fromRadius), new Ring(to, MathF.Max(toRadius, 0.002f), MathF.Max(toRadius, 0.002f))];
        Loft(b, rings, sides, color, caps: caps);
    }

    /// <summary>A rod through several points, thinning from the first radius to the last.</summary>
    /// <param name="caps">False leaves both ends open, as for <see cref="Loft"/>.</param>
    public static void Branch(MeshBuilder b, ReadOnlySpan<Vector3> points, float baseRadius, float tipRadius, int sides, Color color, bool caps = true)
    {
        Span<Ring> rings = stackalloc Ring[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var r = baseRadius + (tipRadius - baseRadius) * i / (points.Length - 1);
            rings[i] = new Ring(points[i], r, r);
        }
        Loft(b, rings, sides, color, caps: caps);
    }

    /// <summary>A flat double-sided quad, for particles and thin cards.</summary>
    public static void Card(MeshBuilder b, Vector3 centre, Vector3 right, Vector3 up, Color color)
    {
        Vector3 p0 = centre - right - up, p1 = centre + right - up, p2 = centre + right + up, p3 = centre - right + up;
        b.Quad(p0, p1, p2, p3, color);
        b.Quad(p3, p2, p1, p0, color);
    }

    private static void RingPoints(ReadOnlySpan<Ring> rings, int i, int sides, Span<Vector3> points)
    {
        var a = rings[Math.Max(0, i - 1)].Centre;
        var z = rings[Math.Min(rings.Length - 1, i + 1)].Centre;
        var axis = z - a;
        axis = axis.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(axis);
        var reference = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(reference, axis));
        var up = Vector3.Cross(axis, right);
        var ring = rings[i];
        for (var s = 0; s < sides; s++)
        {
            // Half a step of turn puts a flat facet on top and at the bottom rather than a ridge.
            var angle = MathF.Tau * (s + 0.5f) / sides;
            points[s] = ring.Centre + right * (MathF.Cos(angle) * ring.Width) + up * (MathF.Sin(angle) * ring.Height);
        }
    }

    private static void Cap(MeshBuilder b, ReadOnlySpan<Vector3> ring, Vector3 centre, Vector3 inside, Color color)
    {
        for (var s = 1; s < ring.Length - 1; s++) MeshFactory.AddFacet(b, ring[0], ring[s], ring[s + 1], inside, color);
    }
}
