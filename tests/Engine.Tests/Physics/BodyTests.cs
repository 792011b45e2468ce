/*
 * Steps a PhysicsWorld by hand, with no scene objects or game loop, and checks how a PhysicsBody
 * falls, rests, sleeps, spins and answers forces. Drop builds the ground-and-item setup that the
 * resting and waking tests share; the others build just the body they need. Tests that need time
 * call World.Step repeatedly with the same Step length and then read the pose, velocity or sleep
 * state from the body. Expected values come from simple mechanics, so a change to the integrator,
 * the mass handling or the sleep rule shows up as a changed number.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// At this length 30 steps make one simulated second, which the expected distances and angles
    /// below build on.
    /// </summary>
    private const float Step = 1f / 30f;

    /// <summary>
    /// Both grounds put their surface at y = 0 over x and z from -10 to 10. The box is 1 thick and
    /// centred at -0.5; the field has 9 samples a side, so 8 cells of 2.5 give 20, and it is
    /// shifted by -10 because its position is a corner.
    /// </summary>
    private static Shape Ground(string kind) => kind switch
    {
        "box" => new BoxShape(new Vector3(20f, 1f, 20f)) { Position = new Vector3(0f, -0.5f, 0f) },
        "field" => new HeightfieldShape(new float[9 * 9], 9, 9, 2.5f) { Position = new Vector3(-10f, 0f, -10f) },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static Shape Item(string kind) => kind switch
    {
        "sphere" => new SphereShape(0.5f),
        "box" => new BoxShape(Vector3.One),
        "capsule" => new CapsuleShape(0.25f, 1.5f, CapsuleDirection.X),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Body and shape get the same starting position before Attach, so the shape sits on the body's
    /// origin with no offset. Both must then be added to the world.
    /// </summary>
    private static (PhysicsWorld World, PhysicsBody Body) Drop(string ground, string item, Vector3 from)
    {
        var world = new PhysicsWorld();
        world.Add(Ground(ground));
        var body = new PhysicsBody { Position = from };
        var shape = Item(item);
        shape.Position = from;
        body.Attach(shape);
        world.Add(shape);
        world.Add(body);
        return (world, body);
    }

    /// <summary>
    /// The rest height is the distance from the item's centre to its underside: 0.5 for the sphere
    /// and the unit box, 0.25 for the capsule, which lies along X on its radius.
    /// </summary>
    [Theory]
    [InlineData("box", "sphere", 0.5f)]
    [InlineData("box", "box", 0.5f)]
    [InlineData("box", "capsule", 0.25f)]
    [InlineData("field", "sphere", 0.5f)]
    [InlineData("field", "box", 0.5f)]
    public void Dropped_body_falls_comes_to_rest_on_the_ground_and_sleeps(string ground, string item, float restHeight)
    {
        var (world, body) = Drop(ground, item, new Vector3(1f, 4f, 2f));
        // The lowest height is tracked through the whole fall, since a body that sank deep on
        // impact and was pushed back out would still pass the final height check.
        var lowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            world.Step(Step);
            lowest = MathF.Min(lowest, body.Position.Y);
        }
        Assert.Equal(restHeight, body.Position.Y, 0.02f);
        Assert.True(lowest > restHeight - 0.15f, $"sank to {lowest}");
        Assert.Equal(1f, body.Position.X, 1e-3f);
        Assert.True(body.IsSleeping);
        // The attached shape must end at exactly the body's position, so the comparison has no
        // tolerance.
        Assert.Equal(body.Position, body.Shapes[0].Position);
    }

    [Fact]
    public void Free_fall_follows_gravity_and_moves_the_attached_shape()
    {
        var world = new PhysicsWorld { Gravity = new Vector3(0f, -10f, 0f) };
        var body = new PhysicsBody { Position = new Vector3(0f, 100f, 0f) };
        // The sphere's centre is 1 to the side of the body. The upward ray at x = 1 therefore
        // meets it only if the offset is kept while the body falls; a sphere centred on the body
        // would reach just to x = 0.5.
        var shape = new SphereShape(0.5f, center: new Vector3(1f, 0f, 0f)) { Position = body.Position };
        body.Attach(shape);
        world.Add(shape);
        world.Add(body);
        for (var i = 0; i < 30; i++)
        {
            world.Step(Step);
        }
        Assert.Equal(-10f, body.Velocity.Y, 1e-3f);
        // Semi-implicit Euler: 0.5 g t^2 plus half a step's worth.
        Assert.Equal(100f - 5f - 10f * Step * 0.5f, body.Position.Y, 1e-2f);
        Assert.True(world.Raycast(new Vector3(1f, 0f, 0f), Vector3.UnitY, out var hit));
        Assert.Same(shape, hit.Shape);
    }

    [Fact]
    public void Spin_turns_the_body_and_its_shapes_capped_at_the_maximum_rate()
    {
        var world = new PhysicsWorld();
        var body = new PhysicsBody { UseGravity = false, AngularDrag = 0f };
        var arm = new BoxShape(new Vector3(2f, 0.2f, 0.2f), center: new Vector3(2f, 0f, 0f));
        body.Attach(arm);
        world.Add(arm);
        world.Add(body);
        // The arm spans x from 1 to 3. At a quarter turn per second, 30 steps swing it fully off
        // +X, so one ray must hit it at z = -2 and the other must miss at its old place. Drag is
        // zero so that the angle stays exact.
        body.AngularVelocity = new Vector3(0f, MathF.PI / 2f, 0f);
        for (var i = 0; i < 30; i++)
        {
            world.Step(Step);
        }
        // A quarter turn about +Y carries the arm from +X to -Z.
        Assert.True(world.Raycast(new Vector3(0f, 5f, -2f), -Vector3.UnitY, out var hit));
        Assert.Same(arm, hit.Shape);
        Assert.False(world.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out _));

        body.AngularVelocity = new Vector3(100f, 0f, 0f);
        world.Step(Step);
        // The cap is applied during the step, so the speed is read after it and compared with the
        // body's own limit.
        Assert.Equal(body.MaxAngularVelocity, body.AngularVelocity.Length(), 1e-3f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Kinematic_or_weightless_bodies_stay_put(bool kinematic, bool useGravity)
    {
        var world = new PhysicsWorld();
        var body = new PhysicsBody { Position = new Vector3(0f, 5f, 0f), IsKinematic = kinematic, UseGravity = useGravity };
        world.Add(body);
        for (var i = 0; i < 10; i++)
        {
            world.Step(Step);
        }
        // Exact equality: not even a rounding-sized drift is accepted.
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Position);
    }

    /// <summary>
    /// With a mass of 2 and an input of 4, VelocityChange gives 4 and Impulse 4 / 2 = 2. Force and
    /// Acceleration are also multiplied by the step, giving 2 / 30 and 4 / 30.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.Force, 2f * Step)]
    [InlineData(ForceMode.Acceleration, 4f * Step)]
    public void Force_modes_scale_by_mass_and_step(ForceMode mode, float speed)
    {
        var world = new PhysicsWorld();
        var body = new PhysicsBody { Mass = 2f, UseGravity = false };
        world.Add(body);
        body.Sleep();
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        // Adding the force must wake the body at once, before any step runs.
        Assert.False(body.IsSleeping);
        world.Step(Step);
        Assert.Equal(speed, body.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// The share falls linearly with distance: at 1.5 from the centre with radius 3 it is 1 - 1.5 /
    /// 3 = 0.5, and beyond the radius it is 0. Radius 0 means no fading, so the full strength
    /// applies. The upward value tilts the push without changing its size.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 5f, 0.5f)]
    public void Explosion_pushes_away_fading_to_nothing_at_its_radius(float radius, float up, float share)
    {
        var body = new PhysicsBody { Position = new Vector3(1.5f, 0f, 0f) };
        body.AddExplosionForce(10f, Vector3.Zero, radius, up, ForceMode.VelocityChange);
        Assert.Equal(10f * share, body.Velocity.Length(), 1e-3f);
        if (share > 0f)
        {
            Assert.True(body.Velocity.X > 0f);
            Assert.Equal(up > 0f, body.Velocity.Y > 0.1f);
        }
    }

    [Fact]
    public void Sleeping_body_wakes_when_given_speed()
    {
        var (world, body) = Drop("box", "sphere", new Vector3(0f, 0.5f, 0f));
        for (var i = 0; i < 20; i++)
        {
            world.Step(Step);
        }
        Assert.True(body.IsSleeping);
        body.Velocity = new Vector3(0f, 3f, 0f);
        Assert.False(body.IsSleeping);
        world.Step(Step);
        // One step at 3 m/s climbs at most 0.1 from 0.5, so 0.55 leaves room for the speed gravity
        // takes away.
        Assert.True(body.Position.Y > 0.55f);
    }
}
