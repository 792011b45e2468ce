/*
 * Builds spheres, capsules, cylinders and cones by stepping round the Y axis in segments and
 * joining neighbouring points with facets. The points are handed over without care for winding,
 * because AddFacetQuad and AddFacet turn each facet away from a centre inside the shape and drop
 * those without area. The Add methods append to the caller's builder, so shapes can be combined in
 * one mesh; the others start a new builder and return its mesh.
 */
using System.Numerics;

namespace Engine.Rendering.Meshes;

public static partial class MeshFactory
{
    public static Mesh Sphere(float radius, Color color, int segments = 10, int rings = 6, string name = "Sphere")
    {
        var b = new MeshBuilder();
        AddSphere(b, Vector3.Zero, radius, color, segments, rings);
        return b.Build(name);
    }

    public static void AddSphere(MeshBuilder b, Vector3 centre, float radius, Color color, int segments = 10, int rings = 6)
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        for (var r = 0; r < rings; r++)
        {
            // The polar angle runs from 0 at the +Y pole to pi at the -Y pole; with 6 rings each
            // ring spans 30 degrees.
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var p0 = 2f * MathF.PI * s / segments;
                var p1 = 2f * MathF.PI * (s + 1) / segments;
                // In the top ring both t0 points fall on the pole, so the quad's first triangle
                // has no area and AddFacet drops it, leaving one triangle per segment there.
                AddFacetQuad(b, centre + OnSphere(radius, t0, p0), centre + OnSphere(radius, t0, p1),
                    centre + OnSphere(radius, t1, p1), centre + OnSphere(radius, t1, p0), centre, color);
            }
        }
    }

    /// <summary>A Y-axis capsule whose total height includes both caps (height below 2 x radius becomes a sphere).</summary>
    public static Mesh Capsule(float radius, float height, Color color, int segments = 10, int capRings = 3, string name = "Capsule")
    {
        RequirePositive(radius, nameof(radius));
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        // Half the length of the straight part. Radius 0.5 and height 2 give 0.5, so the poles lie
        // at 1 and -1; height 0.6 would give -0.2, which is clamped to 0 and leaves a sphere of
        // height 1.
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // An even count puts a ring boundary exactly on the equator, where the halves part: with
        // capRings 3, rings 0 to 2 move up and 3 to 5 move down.
        var rings = capRings * 2;
        // A sphere split at its equator, the two halves pushed apart by the straight part.
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            var y = new Vector3(0, r < capRings ? half : -half, 0);
            for (var s = 0; s < segments; s++)
            {
                var p0 = 2f * MathF.PI * s / segments;
                var p1 = 2f * MathF.PI * (s + 1) / segments;
                AddFacetQuad(b, OnSphere(radius, t0, p0) + y, OnSphere(radius, t0, p1) + y,
                    OnSphere(radius, t1, p1) + y, OnSphere(radius, t1, p0) + y, Vector3.Zero, color);
                // The straight wall is added once per segment, along with the last ring above the
                // equator. At half 0 the two caps already meet and there is no wall to add.
                if (r == capRings - 1 && half > 0f)
                {
                    var e = OnSphere(radius, MathF.PI * 0.5f, p0);
                    var f = OnSphere(radius, MathF.PI * 0.5f, p1);
                    AddFacetQuad(b, e + y, f + y, f - y, e - y, Vector3.Zero, color);
                }
            }
        }
        return b.Build(name);
    }

    /// <summary>A Y-axis frustum of a cone centred on the origin; a top radius of 0 gives a cone.</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, Color color, int segments = 10, string name = "Cylinder")
    {
        var b = new MeshBuilder();
        AddCylinder(b, Matrix4x4.Identity, bottomRadius, topRadius, height, color, segments);
        return b.Build(name);
    }

    /// <summary>
    /// The base lies at -height / 2 and the tip at +height / 2, so a cone meant to stand on the
    /// ground must be raised by half its height.
    /// </summary>
    public static Mesh Cone(float radius, float height, Color color, int segments = 10, string name = "Cone")
        => Cylinder(radius, 0f, height, color, segments, name);

    /// <summary>Adds a cylinder or cone placed by <paramref name="transform"/>.</summary>
    /// <param name="caps">False leaves the ends open, for a trunk standing in the ground with its top in the crown.</param>
    public static void AddCylinder(MeshBuilder b, in Matrix4x4 transform, float bottomRadius, float topRadius, float height,
        Color color, int segments = 10, bool caps = true)
    {
        RequirePositive(bottomRadius, nameof(bottomRadius));
        if (topRadius < 0f) throw new ArgumentOutOfRangeException(nameof(topRadius), topRadius, "must not be negative");
        RequirePositive(height, nameof(height));
        RequireAtLeast(segments, 3, nameof(segments));
        var h = height * 0.5f;
        // The centre goes through the same transform as the points, so the outward test holds for
        // shapes that are moved, turned or mirrored.
        var centre = Vector3.Transform(Vector3.Zero, transform);
        var top = Vector3.Transform(new Vector3(0, h, 0), transform);
        var bottom = Vector3.Transform(new Vector3(0, -h, 0), transform);
        for (var s = 0; s < segments; s++)
        {
            var p0 = 2f * MathF.PI * s / segments;
            var p1 = 2f * MathF.PI * (s + 1) / segments;
            var b0 = Vector3.Transform(new Vector3(MathF.Cos(p0) * bottomRadius, -h, MathF.Sin(p0) * bottomRadius), transform);
            var b1 = Vector3.Transform(new Vector3(MathF.Cos(p1) * bottomRadius, -h, MathF.Sin(p1) * bottomRadius), transform);
            var t0 = Vector3.Transform(new Vector3(MathF.Cos(p0) * topRadius, h, MathF.Sin(p0) * topRadius), transform);
            var t1 = Vector3.Transform(new Vector3(MathF.Cos(p1) * topRadius, h, MathF.Sin(p1) * topRadius), transform);
            // With a top radius of 0, t0 and t1 coincide and the quad's second triangle is
            // dropped, so a cone gets one side triangle per segment.
            AddFacetQuad(b, b0, b1, t1, t0, centre, color);
            if (!caps) continue;
            // Each cap is a fan round its middle point. With 10 segments a capped cylinder has 40
            // triangles, a capped cone 20 and an open cylinder 20.
            AddFacet(b, bottom, b0, b1, centre, color);
            if (topRadius > 0f) AddFacet(b, top, t0, t1, centre, color);
        }
    }

    /// <summary>
    /// Theta is measured down from +Y and phi round from +X towards +Z, so theta pi / 2 with phi 0
    /// lands on +X, up to rounding.
    /// </summary>
    private static Vector3 OnSphere(float radius, float theta, float phi)
    {
        var s = MathF.Sin(theta);
        return new Vector3(radius * s * MathF.Cos(phi), radius * MathF.Cos(theta), radius * s * MathF.Sin(phi));
    }
}
