/*
 * Checks when contacts begin, persist and end, first on a bare PhysicsWorld and then through
 * collision handler components. In the world tests, Log subscribes to the three contact events and
 * steps the world itself, so that each event is stored with the step that raised it. It has to be
 * created before the steps it should record. The last test runs the game loop instead and compares
 * what handlers hear on both objects and on the parent that holds the body.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    private const float Step = 1f / 30f;

    private sealed class Log
    {
        public readonly List<(int Step, string Event, ShapeContact Contact)> Events = [];
        /// <summary>
        /// Raised just before each step, so events of the first step carry number 1 and the count
        /// continues across calls to Run.
        /// </summary>
        public int StepNumber;

        public Log(PhysicsWorld world)
        {
            world.ContactBegan += c => Events.Add((StepNumber, $"began {c.Shape.Owner} {c.Other.Owner}", c));
            world.ContactStayed += c => Events.Add((StepNumber, $"stayed {c.Shape.Owner} {c.Other.Owner}", c));
            world.ContactEnded += c => Events.Add((StepNumber, $"ended {c.Shape.Owner} {c.Other.Owner}", c));
        }

        public void Run(PhysicsWorld world, int steps)
        {
            for (var i = 0; i < steps; i++)
            {
                StepNumber++;
                world.Step(Step);
            }
        }

        /// <summary>
        /// Evaluated anew on each use, so after a further Run it includes the new events; the tests
        /// skip the earlier count to see just those.
        /// </summary>
        public IEnumerable<string> Names => Events.Select(e => e.Event);
    }

    /// <summary>
    /// The shape is placed where the body is before it is attached, so there is no offset between
    /// them. The owner is a plain string here, which lets Log build readable event names from it.
    /// </summary>
    private static PhysicsBody Body(PhysicsWorld world, Shape shape, Vector3 at, string owner = "item")
    {
        var body = new PhysicsBody { Position = at };
        shape.Position = at;
        shape.Owner = owner;
        body.Attach(shape);
        world.Add(shape);
        world.Add(body);
        return body;
    }

    private static Shape Item(string kind) => kind switch
    {
        "sphere" => new SphereShape(0.5f),
        "box" => new BoxShape(Vector3.One),
        _ => new CapsuleShape(0.25f, 1.5f, CapsuleDirection.X),
    };

    /// <summary>
    /// A dropped item touches the ground once, stays in touch every step after (also once it sleeps, when its
    /// contact is carried rather than searched) and is let go the step the ground is disabled.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    public void A_resting_item_begins_once_stays_while_asleep_and_ends_when_the_ground_goes(string kind)
    {
        var world = new PhysicsWorld();
        var ground = new BoxShape(new Vector3(20f, 1f, 20f)) { Position = new Vector3(0f, -0.5f, 0f), Owner = "ground" };
        world.Add(ground);
        var log = new Log(world);
        var body = Body(world, Item(kind), new Vector3(1f, 2f, 0f));

        log.Run(world, 150);
        Assert.True(body.IsSleeping);
        // Assert.Single fails on none as well as on several, so a bounce or a flicker that began
        // the contact twice would be caught.
        var began = Assert.Single(log.Events, e => e.Event.StartsWith("began"));
        Assert.Equal("began item ground", began.Event);
        // The normal points from the other shape towards the item, hence up, and the contact point
        // lies on the ground's top at y = 0.
        Assert.Equal(Vector3.UnitY, began.Contact.Normal);
        Assert.Equal(0f, began.Contact.Point.Y, 1e-3f);
        var stays = log.Events.Where(e => e.Step > began.Step).ToList();
        // There must be one stay for each step after the first touch, with no gap when the body
        // falls asleep. A touch on step 20, for example, needs 130 stays.
        Assert.Equal(150 - began.Step, stays.Count);
        Assert.All(stays, e => Assert.Equal("stayed item ground", e.Event));

        ground.Enabled = false;
        var before = log.Events.Count;
        log.Run(world, 3);
        // Three steps run, yet one event is expected: the end is reported once, and no stay
        // follows it.
        Assert.Equal(["ended item ground"], log.Names.Skip(before));
    }

    [Fact]
    public void Sliding_off_a_ledge_ends_the_contact_once_and_removing_either_shape_ends_its_own()
    {
        var world = new PhysicsWorld();
        world.Add(new BoxShape(new Vector3(2f, 1f, 2f)) { Position = new Vector3(0f, -0.5f, 0f), Owner = "ledge" });
        var floor = new BoxShape(new Vector3(40f, 1f, 40f)) { Position = new Vector3(0f, -10.5f, 0f), Owner = "floor" };
        world.Add(floor);
        var log = new Log(world);
        var slider = Body(world, new SphereShape(0.5f), new Vector3(0f, 0.5f, 0f), "slider");
        // Without friction the slider keeps its 3 m/s, so its distance can be worked out from the
        // step number alone.
        slider.Friction = 0f;
        slider.Velocity = new Vector3(3f, 0f, 0f);

        log.Run(world, 90);
        // Stays are dropped, which leaves the changes in order. 90 steps are three seconds, enough
        // to leave the ledge and fall the 10 to the floor, which reaches x = 20 and so still lies
        // below.
        var changes = log.Events.Where(e => !e.Event.StartsWith("stayed")).Select(e => e.Event).ToList();
        Assert.Equal(["began slider ledge", "ended slider ledge", "began slider floor"], changes);
        // Its centre leaves the ledge's top face at x = 1, and it is clear of the corner soon after.
        var ended = log.Events.Single(e => e.Event == "ended slider ledge").Step;
        // Steps times step length times speed gives the distance travelled, 0.1 per step, so the
        // contact has to end between about step 10 and step 16.
        Assert.InRange(ended * Step * 3f, 1f, 1.6f);

        // Removing the shape from the world must still report the end of its contact, on the next
        // step and just once.
        world.Remove(slider.Shapes[0]);
        var before = log.Events.Count;
        log.Run(world, 2);
        Assert.Equal(["ended slider floor"], log.Names.Skip(before));
    }

    /// <summary>
    /// Everything here overlaps on purpose: the lower sphere reaches 0.1 into the trigger zone, its
    /// own box surrounds it, and the upper sphere is 0.8 away where the radii add up to 1. Gravity
    /// is off, so the overlaps do not depend on falling.
    /// </summary>
    [Fact]
    public void Triggers_other_dynamic_bodies_and_a_bodys_own_shapes_make_no_contact()
    {
        var world = new PhysicsWorld();
        world.Add(new BoxShape(new Vector3(20f, 1f, 20f)) { Position = new Vector3(0f, -0.5f, 0f), IsTrigger = true, Owner = "zone" });
        var log = new Log(world);
        var lower = Body(world, new SphereShape(0.5f), new Vector3(0f, 0.4f, 0f), "lower");
        lower.UseGravity = false;
        var own = new BoxShape(Vector3.One) { Position = lower.Position, Owner = "own" };
        lower.Attach(own);
        world.Add(own);
        var upper = Body(world, new SphereShape(0.5f), new Vector3(0f, 1.2f, 0f), "upper");
        upper.UseGravity = false;

        log.Run(world, 5);
        Assert.Empty(log.Events);
    }

    private sealed class Recorder : Component, ICollisionHandler
    {
        public readonly List<string> Events = [];
        public readonly List<CollisionContact> Contacts = [];

        public void OnCollisionEnter(in CollisionContact contact) => Add("enter", contact);

        public void OnCollisionExit(in CollisionContact contact) => Add("exit", contact);

        /// <summary>
        /// Both lists grow together, so an entry in Events and the contact at the same index belong
        /// to one call.
        /// </summary>
        private void Add(string what, in CollisionContact contact)
        {
            Events.Add($"{GameLoop.Time.FixedStepCount} {what} {contact.Collider.Name}>{contact.Other.Name}");
            Contacts.Add(contact);
        }
    }

    /// <summary>
    /// Implements the stay interface alone, which shows that stays are delivered to a component
    /// that handles neither enter nor exit.
    /// </summary>
    private sealed class StayCounter : Component, ICollisionStayHandler
    {
        public int Stays;

        public void OnCollisionStay(in CollisionContact contact) => Stays++;
    }

    [Fact]
    public void Handlers_on_both_sides_and_on_the_body_of_a_child_collider_hear_enter_stay_and_exit()
    {
        var loop = Application.Reset();
        loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        loop.Time.FixedDeltaTime = Step;
        var pad = new SceneObject("pad");
        pad.Transform.Position = new Vector3(0f, -0.5f, 0f);
        pad.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var padBody = pad.AddComponent<Rigidbody>();
        padBody.IsKinematic = true;
        var padLog = pad.AddComponent<Recorder>();
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 0.6f, 0f);
        var crateBody = crate.AddComponent<Rigidbody>();
        var crateLog = crate.AddComponent<Recorder>();
        var stays = crate.AddComponent<StayCounter>();
        var side = new SceneObject("side", crate);
        side.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var sideLog = side.AddComponent<Recorder>();

        loop.RunFixedSteps(10);
        // The crate is lifted clear between steps 10 and 11, so the exit falls on step 11. Gravity
        // and velocity are cleared so that nothing but the new pose moves it.
        crateBody.UseGravity = false;
        crateBody.SetPose(new Vector3(0f, 5f, 0f), Quaternion.Identity);
        crateBody.Velocity = Vector3.Zero;
        loop.RunFixedSteps(1);

        // It falls the 0.1 m onto the pad within the first steps, then rests there until lifted on step 11.
        var enter = Assert.Single(padLog.Events, e => e.Contains("enter"));
        var step = int.Parse(enter.Split(' ')[0]);
        Assert.InRange(step, 1, 5);
        Assert.Equal([$"{step} enter pad>side", "11 exit pad>side"], padLog.Events);
        Assert.Equal([$"{step} enter side>pad", "11 exit side>pad"], sideLog.Events);
        // The crate has the body but no collider, and hears the same events as its child, still
        // named after the child's collider.
        Assert.Equal(sideLog.Events, crateLog.Events);
        // Each side gets the contact from its own view: the normal points from the other object
        // towards the one that is told, so the two are opposite.
        Assert.Equal(-Vector3.UnitY, padLog.Contacts[0].Normal);
        Assert.Equal(Vector3.UnitY, sideLog.Contacts[0].Normal);
        Assert.Same(crateBody, padLog.Contacts[0].OtherRigidbody);
        // The other object is the one that holds the rigidbody, the crate, although the collider
        // that touched is on its child.
        Assert.Same(crate, padLog.Contacts[0].OtherObject);
        // Neither the step that begins the contact nor the one that ends it counts as a stay. A
        // touch on step 4 gives stays on steps 5 to 10, which is 6.
        Assert.Equal(10 - step, stays.Stays);
    }
}
