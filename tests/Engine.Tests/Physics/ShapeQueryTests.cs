/*
 * Checks rays, sphere casts, closest points, overlaps and bounds for the box, sphere, capsule and
 * heightfield shapes against distances worked out by hand. Make turns a kind name into a shape at
 * a known place, and the case tables pair those names with probes and expected results. Some
 * queries go to the shape itself and others through a PhysicsWorld, and the ray test does both to
 * show that they agree. No world is stepped, so the results depend on geometry alone.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ShapeQueryTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Each kind placed so the probes below meet it at known places.</summary>
    private static Shape Make(string kind)
    {
        Shape shape = kind switch
        {
            "box" => new BoxShape(new Vector3(2f)),
            "box-turned" => new BoxShape(new Vector3(4f, 2f, 1f)) { Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) },
            "box-offset" => new BoxShape(new Vector3(2f), center: new Vector3(0f, 0f, -1f)),
            "sphere" => new SphereShape(1f),
            "capsule-z" => new CapsuleShape(0.5f, 3f, CapsuleDirection.Z),
            "capsule-y" => new CapsuleShape(0.5f, 3f, CapsuleDirection.Y),
            // Slope rising 0.25 per metre along x, 4 m square.
            "field" => new HeightfieldShape([0f, 0.5f, 1f, 0f, 0.5f, 1f, 0f, 0.5f, 1f], 3, 3, 2f),
            "field-flat" => new HeightfieldShape([2f, 2f, 2f, 2f], 2, 2, 2f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // The solids are centred on their position and go to z = 10, in front of probes from the
        // origin. Fields stay at the origin and extend from that corner along +X and +Z.
        if (!kind.StartsWith("field", StringComparison.Ordinal))
        {
            shape.Position = new Vector3(0f, 0f, 10f);
        }
        return shape;
    }

    /// <summary>
    /// The height is 0.25 * x, so the upward normal is (-0.25, 1, 0) brought to unit length.
    /// </summary>
    private static readonly Vector3 SlopeNormal = Vector3.Normalize(new Vector3(-0.25f, 1f, 0f));

    /// <summary>
    /// Columns are kind, origin, direction, distance and normal. The turned box has its length of 4
    /// along Z, so its face is at 10 - 2 = 8. Above the slope at x = 2 the height is 0.5, giving 10
    /// - 0.5 = 9.5. From below at x = 3 it is 0.75, giving 5.75, and the normal is flipped to face
    /// the ray.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> RayCases => new()
    {
        { "box", Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "box-turned", Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ },
        { "box-offset", Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ },
        { "box", new Vector3(5f, 0.5f, 10f), -Vector3.UnitX, 4f, Vector3.UnitX },
        { "sphere", Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "sphere", new Vector3(0f, 5f, 10f), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "capsule-z", Vector3.Zero, Vector3.UnitZ, 8.5f, -Vector3.UnitZ },
        { "capsule-y", Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule-y", new Vector3(0f, 5f, 10f), -Vector3.UnitY, 3.5f, Vector3.UnitY },
        { "field", new Vector3(2f, 10f, 2f), -Vector3.UnitY, 9.5f, SlopeNormal },
        { "field", new Vector3(3f, -5f, 1f), Vector3.UnitY, 5.75f, -SlopeNormal },
        // Straight down the seam between a cell's two triangles.
        { "field-flat", new Vector3(1f, 10f, 1f), -Vector3.UnitY, 8f, Vector3.UnitY },
        { "field-flat", new Vector3(0.3f, 10f, 0.3f), -Vector3.UnitY, 8f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_meets_each_kind_where_expected_alone_and_in_a_world(string kind, Vector3 origin, Vector3 direction,
        float distance, Vector3 normal)
    {
        var shape = Make(kind);
        Assert.True(shape.Raycast(origin, direction, out var alone));
        AssertHit(alone, origin, direction, distance, normal, shape);

        var world = new PhysicsWorld();
        world.Add(shape);
        // The direction is passed at three times its length, yet the same distance is expected:
        // the world must measure in metres and not in multiples of the vector.
        Assert.True(world.Raycast(origin, direction * 3f, out var hit));
        AssertHit(hit, origin, direction, distance, normal, shape);
        // A limit just short of the surface must turn the hit into a miss.
        Assert.False(world.Raycast(origin, direction, out _, distance - 0.01f));
    }

    /// <summary>
    /// The ray starts at the centre of the solid, and the far wall it leaves through must not count
    /// as a hit.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule-y")]
    public void Ray_starting_inside_a_solid_misses_it(string kind)
    {
        var shape = Make(kind);
        Assert.False(shape.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Disabled_shape_is_not_hit_even_alone()
    {
        var shape = Make("box");
        shape.Enabled = false;
        Assert.False(shape.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// Distances are how far the sphere's centre travels with radius 0.5. At x = 1.3 it passes the
    /// box's edge by 0.3, so it touches when the centre is sqrt(0.25 - 0.09) = 0.4 short of the
    /// face, at 8.6. On the slope the centre stops 0.5 * sqrt(1.0625) above the surface, measured
    /// vertically, because the radius is measured along the tilted normal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> SphereCastCases => new()
    {
        { "box", Vector3.Zero, Vector3.UnitZ, 8.5f },
        // Passes the box's edge: touches the rounded corner region, not a face.
        { "box", new Vector3(1.3f, 0f, 0f), Vector3.UnitZ, 9f - MathF.Sqrt(0.25f - 0.09f) },
        { "sphere", Vector3.Zero, Vector3.UnitZ, 8.5f },
        { "capsule-z", Vector3.Zero, Vector3.UnitZ, 8f },
        { "capsule-y", Vector3.Zero, Vector3.UnitZ, 9f },
        { "field", new Vector3(2f, 10f, 2f), -Vector3.UnitY, 10f - 0.5f - 0.5f * MathF.Sqrt(1.0625f) },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void Sphere_cast_stops_where_the_sphere_first_touches(string kind, Vector3 origin, Vector3 direction, float distance)
    {
        var world = new PhysicsWorld();
        var shape = Make(kind);
        world.Add(shape);
        Assert.True(world.SphereCast(origin, 0.5f, direction, out var hit));
        Assert.Equal(distance, hit.Distance, Tolerance);
        Assert.Same(shape, hit.Shape);
        var centre = origin + direction * hit.Distance;
        // The contact point must lie one radius from the stopped centre and on the shape itself.
        // The next check shows the latter, as the closest point to a surface point is that point.
        Assert.Equal(0.5f, Vector3.Distance(centre, hit.Point), Tolerance);
        Assert.Equal(hit.Point, shape.ClosestPoint(hit.Point), new VectorComparer());
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f);
    }

    /// <summary>
    /// The start lies less than the radius from the shape: 0.2 from the box's face, for example,
    /// and 0.3 above the field. The cast must then report distance 0 and a normal straight against
    /// the direction of travel, even though the surface faces another way.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 0f, 8.8f)]
    [InlineData("sphere", 0f, 0f, 8.8f)]
    [InlineData("capsule-z", 0f, 0f, 8.3f)]
    [InlineData("field", 2f, 0.8f, 2f)]
    public void Sphere_cast_touching_at_start_hits_at_zero_facing_back(string kind, float x, float y, float z)
    {
        var world = new PhysicsWorld();
        var shape = Make(kind);
        world.Add(shape);
        var origin = new Vector3(x, y, z);
        Assert.True(world.SphereCast(origin, 0.5f, Vector3.UnitX, out var hit, 5f));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(shape.ClosestPoint(origin), hit.Point);
    }

    /// <summary>
    /// A point inside the box is returned unchanged. Over the slope, the point 1 above the surface
    /// is carried back along the normal, to x = 2.235 and y = 0.559, which again satisfies y = 0.25
    /// * x. A point beyond the field's border goes to its edge at x = 0.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestCases => new()
    {
        { "box", Vector3.Zero, new Vector3(0f, 0f, 9f) },
        { "box", new Vector3(3f, 3f, 10f), new Vector3(1f, 1f, 10f) },
        { "box", new Vector3(0.2f, 0.1f, 10.3f), new Vector3(0.2f, 0.1f, 10.3f) },
        { "sphere", Vector3.Zero, new Vector3(0f, 0f, 9f) },
        { "capsule-z", Vector3.Zero, new Vector3(0f, 0f, 8.5f) },
        { "capsule-y", new Vector3(2f, 0.5f, 10f), new Vector3(0.5f, 0.5f, 10f) },
        { "field", new Vector3(2f, 1.5f, 2f), new Vector3(2f + 0.25f / 1.0625f, 1.5f - 1f / 1.0625f, 2f) },
        { "field", new Vector3(-3f, 2f, 1f), new Vector3(0f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ClosestCases))]
    public void Closest_point_on_each_kind(string kind, Vector3 point, Vector3 expected) =>
        Assert.Equal(expected, Make(kind).ClosestPoint(point), new VectorComparer());

    /// <summary>
    /// With radius 0.5 the sphere touches when the gap is smaller than that. The box's face is at
    /// 9, so 8.6 leaves 0.4 and is found, while 8.4 leaves 0.6 and is not.
    /// </summary>
    [Theory]
    [InlineData("box", 8.6f, true)]
    [InlineData("box", 8.4f, false)]
    [InlineData("sphere", 8.6f, true)]
    [InlineData("capsule-z", 8.1f, true)]
    [InlineData("capsule-z", 7.9f, false)]
    [InlineData("capsule-y", 9.1f, true)]
    public void Overlap_sphere_finds_each_kind_only_when_touching(string kind, float z, bool touches)
    {
        var world = new PhysicsWorld();
        world.Add(Make(kind));
        var found = new Shape[4];
        Assert.Equal(touches ? 1 : 0, world.OverlapSphere(new Vector3(0f, 0f, z), 0.5f, found));
    }

    [Fact]
    public void Overlap_sphere_finds_the_heightfield_near_its_surface_only()
    {
        var world = new PhysicsWorld();
        world.Add(Make("field"));
        var found = new Shape[1];
        // The surface is at 0.5 here. A centre at 0.9 is about 0.39 from it along the normal and
        // touches; one at 1.2 is about 0.68 away and does not.
        Assert.Equal(1, world.OverlapSphere(new Vector3(2f, 0.9f, 2f), 0.5f, found));
        Assert.Equal(0, world.OverlapSphere(new Vector3(2f, 1.2f, 2f), 0.5f, found));
    }

    [Fact]
    public void Bounds_of_a_turned_box_and_a_heightfield()
    {
        var turned = Make("box-turned").Bounds;
        // The turn swaps the box's x and z sizes, so it reaches 0.5 along X and 2 along Z.
        // Rounding in the rotation is why these two checks allow a tolerance and the unrotated
        // field's does not.
        Assert.Equal(new Vector3(-0.5f, -1f, 8f), turned.Min, new VectorComparer());
        Assert.Equal(new Vector3(0.5f, 1f, 12f), turned.Max, new VectorComparer());
        var field = Make("field");
        field.Position = new Vector3(10f, 0f, 0f);
        // Three samples a side make two cells of 2, so the field covers 4 by 4 from its position,
        // and its height range of 0 to 1 gives the vertical bounds.
        Assert.Equal(new Aabb(new Vector3(10f, 0f, 0f), new Vector3(14f, 1f, 4f)), field.Bounds);
    }

    [Fact]
    public void Heightfield_samples_height_and_long_rays_cross_large_grids()
    {
        const int n = 257;
        var heights = new float[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // Rows run along x and follow each other in z. One sample is raised, at x = 200
                // and z = 100, which the field's offset of -10 puts at world x = 190.
                heights[z * n + x] = x == 200 && z == 100 ? 30f : 0f;
            }
        }
        var field = new HeightfieldShape(heights, n, n, 1f) { Position = new Vector3(-10f, 0f, 0f) };
        Assert.True(field.TrySampleHeight(new Vector3(190f, 50f, 100f), out var peak));
        Assert.Equal(30f, peak, Tolerance);
        // Halfway to the next sample, which is 0, the height is interpolated to 15. The y of the
        // query point has no influence, as the 50 above and the 0 here show.
        Assert.True(field.TrySampleHeight(new Vector3(190.5f, 0f, 100f), out var side));
        Assert.Equal(15f, side, Tolerance);
        Assert.False(field.TrySampleHeight(new Vector3(-11f, 0f, 0f), out _));

        // A low ray toward the lone spike skims the flat ground until it meets the spike's flank.
        Assert.True(field.Raycast(new Vector3(0f, 10f, 100f), Vector3.UnitX, out var hit));
        // The flank rises from 0 at x = 189 to 30 at x = 190, so it reaches the ray's height of 10
        // a third of the way along. The ray has to cross some 189 cells to get there.
        Assert.Equal(189f + 1f / 3f, hit.Point.X, 0.01f);
    }

    private static void AssertHit(in RaycastHit hit, Vector3 origin, Vector3 direction, float distance, Vector3 normal, Shape shape)
    {
        Assert.Equal(distance, hit.Distance, Tolerance);
        // The direction is normalised here, so the expected point is right for a direction of any
        // length, as long as the distance is in metres.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.Point, new VectorComparer());
        Assert.Equal(normal, hit.Normal, new VectorComparer());
        Assert.Same(shape, hit.Shape);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 2e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
