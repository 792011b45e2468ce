/*
 * Checks when a physics world reports shapes entering and leaving triggers. Each test builds a
 * world, hooks a Log to its two trigger events, places moving bodies through Mover and advances
 * the world by fixed steps. The log holds plain strings in the order raised, so one comparison
 * checks the kind, number and order of the events. Log must be created before the first step, or
 * early events are missed.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    private const float Step = 0.1f;

    private sealed class Log
    {
        public readonly List<string> Events = [];

        public Log(PhysicsWorld world)
        {
            world.TriggerEntered += (t, o) => Events.Add($"enter {t.Owner} {o.Owner}");
            world.TriggerExited += (t, o) => Events.Add($"exit {t.Owner} {o.Owner}");
        }
    }

    /// <summary>
    /// Puts a gravity-free body and its shape at the same point, so that only the given velocity
    /// can move them. The shared owner name "mover" is what the expected event strings contain.
    /// </summary>
    private static PhysicsBody Mover(PhysicsWorld world, Shape shape, Vector3 from, Vector3 velocity)
    {
        var body = new PhysicsBody { Position = from, UseGravity = false };
        shape.Position = from;
        shape.Owner = "mover";
        body.Attach(shape);
        world.Add(shape);
        world.Add(body);
        body.Velocity = velocity;
        return body;
    }

    public static TheoryData<string> Triggers => ["box", "sphere", "capsule"];

    /// <summary>A body crossing a 2 m wide trigger at 1 m/s enters on the step its edge reaches it and leaves once past.</summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void Body_passing_through_a_trigger_enters_once_and_exits_once(string kind)
    {
        var world = new PhysicsWorld();
        // All three kinds reach 1 m from the centre along x, the line of travel, so a single
        // expected timeline serves them all.
        Shape trigger = kind switch
        {
            "box" => new BoxShape(new Vector3(2f)),
            "sphere" => new SphereShape(1f),
            _ => new CapsuleShape(1f, 4f, CapsuleDirection.Y),
        };
        trigger.IsTrigger = true;
        trigger.Owner = "zone";
        world.Add(trigger);
        var log = new Log(world);
        // The centre must travel 1.55 m to reach x = -1.5, where the 0.5 m sphere touches the
        // zone, and 4.55 m to pass x = 1.5. At 0.1 m a step that is 15.5 and 45.5 steps, so events
        // fall on steps 16 and 46, half a step away from any rounding doubt.
        Mover(world, new SphereShape(0.5f), new Vector3(-3.05f, 0f, 0f), new Vector3(1f, 0f, 0f));

        var timeline = new List<(int Step, string Event)>();
        for (var i = 1; i <= 60; i++)
        {
            // Remembering the count lets the events added by this step be tagged with its number.
            var before = log.Events.Count;
            world.Step(Step);
            timeline.AddRange(log.Events.Skip(before).Select(e => (i, e)));
        }
        // Edge reaches x = -1 on step 16 and is past x = 1 on step 46.
        Assert.Equal([(16, "enter zone mover"), (46, "exit zone mover")], timeline);
    }

    [Fact]
    public void Box_and_capsule_movers_touch_box_triggers()
    {
        var world = new PhysicsWorld();
        // Turned by 0.7 rad, the zone reaches 1 / cos 0.7 ≈ 1.31 along the x axis instead of 1,
        // and its corners reach x ≈ 1.41.
        world.Add(new BoxShape(new Vector3(2f)) { IsTrigger = true, Owner = "zone", Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) });
        var log = new Log(world);
        // The box's bottom is at 1.4 - 0.5 = 0.9, below the zone's top at 1. The capsule's tip is
        // at 2.2 - 1 = 1.2, inside only because the zone is turned.
        Mover(world, new BoxShape(Vector3.One), new Vector3(0f, 1.4f, 0f), Vector3.Zero);
        Mover(world, new CapsuleShape(0.3f, 2f, CapsuleDirection.X), new Vector3(2.2f, 0f, 0f), Vector3.Zero);
        // Just clear of the zone: above its top face, and beyond its turned corner.
        Mover(world, new BoxShape(Vector3.One), new Vector3(0f, 1.55f, 0f), Vector3.Zero);
        // The tip is now at 1.5, past the corner at 1.41.
        Mover(world, new CapsuleShape(0.3f, 2f, CapsuleDirection.X), new Vector3(2.5f, 0f, 0f), Vector3.Zero);
        world.Step(Step);
        Assert.Equal(["enter zone mover", "enter zone mover"], log.Events);
    }

    [Fact]
    public void Disabling_or_removing_a_shape_inside_reports_its_exit()
    {
        var world = new PhysicsWorld();
        var zone = new BoxShape(new Vector3(10f)) { IsTrigger = true, Owner = "zone" };
        world.Add(zone);
        var log = new Log(world);
        var a = new SphereShape(0.5f);
        var b = new SphereShape(0.5f);
        Mover(world, a, Vector3.Zero, Vector3.Zero);
        Mover(world, b, Vector3.One, Vector3.Zero);
        world.Step(Step);
        // A second step with nothing changed must add no events: staying inside isn't entering
        // again.
        world.Step(Step);
        Assert.Equal(2, log.Events.Count);
        a.Enabled = false;
        world.Remove(b);
        world.Step(Step);
        Assert.Equal(["enter zone mover", "enter zone mover", "exit zone mover", "exit zone mover"], log.Events);
    }

    [Fact]
    public void Static_shapes_and_a_bodys_own_shapes_never_trigger()
    {
        var world = new PhysicsWorld();
        // A trigger and a plain shape overlap at the origin, but neither is attached to a body, so
        // no event is due.
        world.Add(new BoxShape(new Vector3(10f)) { IsTrigger = true });
        world.Add(new SphereShape(1f));
        var log = new Log(world);
        var own = new BoxShape(Vector3.One) { IsTrigger = true };
        var body = Mover(world, new SphereShape(0.5f), new Vector3(30f, 0f, 0f), Vector3.Zero);
        // At x = 30 the body's own trigger is far from the zone, which ends at x = 5. The only
        // shape it overlaps is the sphere on the same body.
        own.Position = body.Position;
        body.Attach(own);
        world.Add(own);
        world.Step(Step);
        Assert.Empty(log.Events);
    }
}
