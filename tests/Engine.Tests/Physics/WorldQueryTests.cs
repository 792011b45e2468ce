/*
 * Checks ray casts, sphere casts and overlap queries against a physics world. Most scenes put
 * shapes on the z axis and query from the origin along +Z, so the expected distances follow from
 * simple subtraction. Separate tests cover result order, full buffers, layer and trigger filters,
 * changes to shapes, and degenerate input. The last one compares the world's answers with a direct
 * test of each shape in a random scene that changes between rounds.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class WorldQueryTests
{
    /// <summary>
    /// With a radius of 0.5, a ray from the origin along +Z meets the sphere at z - 0.5, so a
    /// sphere at 3 gives a distance of 2.5.
    /// </summary>
    private static SphereShape SphereAt(float z, int layer = 0, bool trigger = false) =>
        new(0.5f) { Position = new Vector3(0f, 0f, z), Layer = layer, IsTrigger = trigger };

    [Fact]
    public void Ray_cast_all_is_sorted_keeps_the_nearest_when_full_and_breaks_ties_by_addition_order()
    {
        var world = new PhysicsWorld();
        // Added out of order, so sorted results can't come from the order of addition.
        foreach (var z in new[] { 9f, 3f, 7f, 5f, 11f })
        {
            world.Add(SphereAt(z));
        }
        var twinA = new BoxShape(Vector3.One) { Position = new Vector3(0f, 0f, 20f) };
        var twinB = new BoxShape(Vector3.One) { Position = new Vector3(0f, 0f, 20f) };
        // B goes in before A although A was constructed first, so the expected B, A order shows
        // that the tie follows addition, not construction.
        world.Add(twinB);
        world.Add(twinA);

        var hits = new RaycastHit[16];
        var count = world.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits);
        Assert.Equal(7, count);
        Assert.Equal([2.5f, 4.5f, 6.5f, 8.5f, 10.5f, 19.5f, 19.5f], hits[..count].Select(h => h.Distance));
        Assert.Same(twinB, hits[5].Shape);
        Assert.Same(twinA, hits[6].Shape);

        // Seven shapes compete for three slots. Stopping at the first three added would give 2.5,
        // 6.5 and 8.5; the nearest three are required instead.
        var three = new RaycastHit[3];
        Assert.Equal(3, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, three));
        Assert.Equal([2.5f, 4.5f, 6.5f], three.Select(h => h.Distance));

        // The limit of 5 admits 2.5 and 4.5 but not 6.5. An empty buffer yields zero instead of an
        // exception.
        Assert.Equal(2, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 5f));
        Assert.Equal(0, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, Span<RaycastHit>.Empty));
    }

    [Fact]
    public void Sphere_cast_all_reports_every_shape_along_the_sweep_in_order()
    {
        var world = new PhysicsWorld();
        world.Add(SphereAt(8f));
        // The box begins at x = 0.4, so a bare ray along the axis would miss it. The 0.5 m sweep
        // touches its edge after about 3.2 m, between the other two hits.
        world.Add(new BoxShape(Vector3.One) { Position = new Vector3(0.9f, 0f, 4f) });
        // Its centre is 0.3 from the start, within the summed radii of 0.7, so the sweep begins in
        // contact and the distance is 0.
        world.Add(new CapsuleShape(0.2f, 2f) { Position = new Vector3(0f, 0f, 0.3f) });
        var hits = new RaycastHit[8];
        var count = world.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits);
        Assert.Equal(3, count);
        Assert.Equal(0f, hits[0].Distance);
        Assert.Equal(ShapeKind.Box, hits[1].Shape!.Kind);
        // The sweep stops when the centres are 0.5 + 0.5 apart: 8 - 1 = 7.
        Assert.Equal(7f, hits[2].Distance, 1e-3f);
    }

    /// <summary>
    /// A mask has one bit per layer: 1 &lt;&lt; 2 admits only the sphere on layer 2, at distance
    /// 4.5. A nearest value of -1 marks a row where nothing may be hit.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 2.5f, 2)]
    [InlineData(1 << 2, 4.5f, 1)]
    [InlineData(1 << 3, -1f, 0)]
    [InlineData(1 << 0 | 1 << 2, 2.5f, 2)]
    public void Layer_mask_filters_every_query(int mask, float nearest, int overlapping)
    {
        var world = new PhysicsWorld();
        world.Add(SphereAt(3f, layer: 0));
        world.Add(SphereAt(5f, layer: 2));
        var hit = world.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, layerMask: mask);
        Assert.Equal(nearest, hit ? h.Distance : -1f);
        var swept = world.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out var s, layerMask: mask);
        // The swept sphere's radius of 0.1 brings contact forward by the same amount, so 2.5
        // becomes 2.4.
        Assert.Equal(nearest < 0 ? -1f : nearest - 0.1f, swept ? s.Distance : -1f, 1e-4f);
        var found = new Shape[4];
        // The overlap sphere covers z = 2 to 6 and so touches both spheres; only the mask lowers
        // the count.
        Assert.Equal(overlapping, world.OverlapSphere(new Vector3(0f, 0f, 4f), 2f, found, mask));
    }

    /// <summary>
    /// The trigger at 3 stands before a solid sphere at 5, so 2.5 means the trigger was hit and 4.5
    /// that it was skipped. The world's setting counts only under UseWorldSetting; Ignore and
    /// Collide override it.
    /// </summary>
    [Theory]
    [InlineData(true, QueryTriggers.UseWorldSetting, 2.5f)]
    [InlineData(false, QueryTriggers.UseWorldSetting, 4.5f)]
    [InlineData(true, QueryTriggers.Ignore, 4.5f)]
    [InlineData(false, QueryTriggers.Collide, 2.5f)]
    public void Trigger_switch_decides_whether_triggers_are_hit(bool worldSetting, QueryTriggers triggers, float nearest)
    {
        var world = new PhysicsWorld { QueriesHitTriggers = worldSetting };
        world.Add(SphereAt(3f, trigger: true));
        world.Add(SphereAt(5f));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: triggers));
        Assert.Equal(nearest, hit.Distance);
    }

    [Fact]
    public void Disabling_moving_and_removing_shapes_keep_queries_current()
    {
        var world = new PhysicsWorld();
        var near = SphereAt(3f);
        var far = SphereAt(5f);
        world.Add(near);
        world.Add(far);
        near.Enabled = false;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Shape);
        near.Enabled = true;
        // Were the old place still indexed, the next ray would hit near at 2.5. Its new face, at
        // 39.5, lies past the limit of 30, so far must be found.
        near.Position = new Vector3(0f, 0f, 40f);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 30f));
        Assert.Same(far, hit.Shape);
        Assert.True(world.Remove(far));
        // Removing a shape that is no longer in the world returns false and doesn't throw.
        Assert.False(world.Remove(far));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(near, hit.Shape);
    }

    /// <summary>
    /// The rows give a zero direction, a negative limit and a NaN limit. The sphere lies 2.5 ahead
    /// of the ray's start, so a valid ray along +Z would hit it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void Degenerate_rays_hit_nothing(float x, float y, float z, float maxDistance)
    {
        var world = new PhysicsWorld();
        world.Add(SphereAt(0f));
        var direction = new Vector3(x, y, z);
        Assert.False(world.Raycast(new Vector3(0f, 0f, -3f), direction, out _, maxDistance));
        Assert.False(world.SphereCast(new Vector3(0f, 0f, -3f), 0.1f, direction, out _, maxDistance));
        Assert.Equal(0, world.RaycastAll(new Vector3(0f, 0f, -3f), direction, new RaycastHit[2], maxDistance));
    }

    /// <summary>The index must never hide a shape: compare with testing every shape one by one.</summary>
    [Fact]
    public void Indexed_queries_match_brute_force_through_adds_moves_and_removals()
    {
        // The fixed seed repeats the same scene and queries on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        var world = new PhysicsWorld();
        var shapes = new List<Shape>();
        Vector3 Anywhere() => new(random.NextSingle() * 200f - 100f, random.NextSingle() * 20f, random.NextSingle() * 200f - 100f);
        for (var i = 0; i < 600; i++)
        {
            // Every fiftieth shape is a heightfield, 12 of the 600; the others rotate through box,
            // sphere and capsule.
            Shape shape = (i % 50 == 0 ? -1 : i % 3) switch
            {
                -1 => new HeightfieldShape([0f, 2f, 1f, 3f, 0f, 1f, 2f, 0f, 4f], 3, 3, 2f + i % 7),
                0 => new BoxShape(new Vector3(1f + random.NextSingle() * 3f)) { Rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.5f, 0f) },
                1 => new SphereShape(0.3f + random.NextSingle() * 2f),
                _ => new CapsuleShape(0.4f, 2.5f, (CapsuleDirection)(i % 3)),
            };
            shape.Position = Anywhere();
            shape.Layer = i % 4;
            world.Add(shape);
            shapes.Add(shape);
        }
        var buffer = new RaycastHit[64];
        var overlaps = new Shape[64];
        for (var round = 0; round < 3; round++)
        {
            for (var q = 0; q < 150; q++)
            {
                var origin = Anywhere();
                var direction = Vector3.Normalize(Anywhere() - origin + new Vector3(0.01f));
                // Admits layers 0, 1 and 3 and leaves out layer 2, a quarter of the shapes.
                const int mask = 0b1011;
                // The reference answer asks each enabled, masked shape still in the world
                // directly, then sorts by distance and breaks ties by Id, the order the world must
                // return.
                var expected = shapes
                    .Where(s => s.World != null && s.Enabled && (mask & (1 << s.Layer)) != 0)
                    .Select(s => s.Raycast(origin, direction, out var h) ? h : (RaycastHit?)null)
                    .Where(h => h != null).Select(h => h!.Value)
                    .OrderBy(h => h.Distance).ThenBy(h => h.Shape!.Id).ToList();
                var count = world.RaycastAll(origin, direction, buffer, layerMask: mask);
                Assert.Equal(expected.Select(h => h.Shape), buffer[..count].Select(h => h.Shape));
                Assert.Equal(expected.Count > 0, world.Raycast(origin, direction, out var nearest, layerMask: mask));
                if (expected.Count > 0)
                {
                    Assert.Same(expected[0].Shape, nearest.Shape);
                }

                // The overlap query is given no mask, so here the layer is not checked. Ids are
                // sorted because the results are expected in that order.
                var inRange = shapes.Where(s => s.World != null && s.Enabled &&
                    Vector3.Distance(s.ClosestPoint(origin), origin) <= 6f).Select(s => s.Id).Order().ToList();
                var found = world.OverlapSphere(origin, 6f, overlaps);
                Assert.Equal(inRange, overlaps[..found].Select(s => s.Id));
            }
            // Changes come after the queries, so the second and third rounds test an index that
            // has been through moves, removals and toggles. Even and odd positions take turns to
            // move, by up to 15 m along x and z.
            foreach (var shape in shapes.Where((_, i) => i % 2 == round % 2))
            {
                shape.Position += new Vector3(random.NextSingle() * 30f - 15f, 0f, random.NextSingle() * 30f - 15f);
            }
            // The list keeps removed shapes; the World != null test above drops them from the
            // expected results.
            foreach (var shape in shapes.Where((_, i) => i % 11 == round))
            {
                world.Remove(shape);
            }
            foreach (var shape in shapes.Where((_, i) => i % 13 == round))
            {
                shape.Enabled = !shape.Enabled;
            }
        }
    }
}
