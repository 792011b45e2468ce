/*
 * Tests SimpleCharacterController in small scenes of box colliders: floor, wall, ledge, ramp and
 * ceiling. Walk does what a caller of the controller has to do, keeping a velocity between frames,
 * adding gravity and passing a displacement to Move. Grounding comes from the previous Move, so a
 * walker placed in the air first falls and is steered once it has landed. Most checks compare the
 * final position with one worked out from the box sizes and the capsule's radius.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motors;
using Engine.Physics;

namespace Engine.Tests.Motors;

public sealed class SimpleCharacterControllerTests
{
    private const float Dt = 1f / 60f;
    private const float Gravity = 20f;
    private readonly GameLoop _loop;

    public SimpleCharacterControllerTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
    }

    private static BoxCollider Block(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static SimpleCharacterController Walker(Vector3 at)
    {
        var obj = new SceneObject("walker");
        obj.Transform.Position = at;
        var controller = obj.AddComponent<SimpleCharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half the height of 1.8, so the transform's position is at the capsule's feet and reads 0
        // when standing on the floor.
        controller.Center = new Vector3(0f, 0.9f, 0f);
        return controller;
    }

    /// <summary>Walks like a debug rig: steered while grounded, gravity always; returns the contacts seen over the walk.</summary>
    private static MoveContacts Walk(SimpleCharacterController controller, Vector3 velocity, int frames, float jump = 0f)
    {
        // Local to the call, so each Walk starts at rest and takes up its velocity on the first
        // frame that finds the walker grounded.
        var move = Vector3.Zero;
        var seen = MoveContacts.None;
        for (var i = 0; i < frames; i++)
        {
            // Landing replaces the whole velocity, which also clears the built-up fall speed and,
            // with a jump set, launches again. In the air the last horizontal velocity is kept.
            if (controller.IsGrounded) move = velocity with { Y = jump };
            // Applied when grounded too: the small downward push, 20/60 m/s, keeps the walker
            // touching the floor, so Move goes on reporting it.
            move.Y -= Gravity * Dt;
            seen |= controller.Move(move * Dt);
        }
        return seen;
    }

    /// <summary>
    /// Centred at -0.5 with a thickness of 1, so the top is at y = 0.
    /// </summary>
    private static BoxCollider Floor() => Block("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    [Fact]
    public void Falls_onto_the_floor_stands_grounded_and_stops_at_a_wall_sliding_along_it()
    {
        Floor();
        Block("wall", new Vector3(0f, 1f, -3f), new Vector3(10f, 2f, 0.2f));
        var walker = Walker(new Vector3(0f, 2f, 0f));
        // A 2 m fall at 20 m/s² takes about 0.45 s, well inside these 60 frames.
        Walk(walker, Vector3.Zero, 60);
        Assert.True(walker.IsGrounded);
        Assert.Equal(0f, walker.Transform.Position.Y, 0.02f);
        Assert.Equal(MoveContacts.Below, walker.LastContacts);

        // Heading into the wall at 45 degrees: blocked in depth, carried on along its face.
        var seen = Walk(walker, new Vector3(2f, 0f, -2f), 90);
        var p = walker.Transform.Position;
        // The wall's near face is at z = -2.9, and the radius of 0.4 stops the centre at -2.5.
        Assert.Equal(-3f + 0.1f + 0.4f, -MathF.Abs(p.Z), 0.03f);
        Assert.True(p.X > 2.5f, $"slid only to {p.X}");
        Assert.Equal(MoveContacts.Sides | MoveContacts.Below, seen);
        Assert.True(walker.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Walks_up_a_ledge_no_higher_than_the_step_height_and_is_stopped_by_a_higher_one(float ledge, bool climbs)
    {
        Floor();
        // The front face is at x = 1, so a blocked walker stops one radius before it, at 0.6.
        // Unhindered, 90 frames at 2 m/s would cover 3 m.
        Block("ledge", new Vector3(3f, ledge * 0.5f, 0f), new Vector3(4f, ledge, 4f));
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Walk(walker, new Vector3(2f, 0f, 0f), 90);
        var p = walker.Transform.Position;
        if (climbs)
        {
            Assert.Equal(ledge, p.Y, 0.02f);
            Assert.True(p.X > 2f, $"stopped at {p.X}");
        }
        else
        {
            Assert.Equal(0f, p.Y, 0.02f);
            Assert.Equal(1f - 0.4f, p.X, 0.03f);
        }
        Assert.True(walker.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Climbs_a_ramp_within_the_slope_limit_and_not_a_steeper_one(float degrees, bool climbs)
    {
        Floor();
        // A long thin slab leaning up towards +x, its lower edge buried in the floor at x = 1.
        var angle = degrees * MathF.PI / 180f;
        var half = 4f;
        var centre = new Vector3(1f + half * MathF.Cos(angle), half * MathF.Sin(angle) - 0.05f, 0f);
        // The slab's centre line starts at (1, -0.05); at 30° and 8 m long it ends near (7.9,
        // 3.95), far beyond what 2 s of walking reaches.
        Block("ramp", centre, new Vector3(half * 2f, 0.1f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Walk(walker, new Vector3(2f, 0f, 0f), 120);
        var height = walker.Transform.Position.Y;
        if (climbs) Assert.True(height > 1.5f, $"reached only {height}");
        else Assert.True(height < 0.5f, $"climbed to {height}");
    }

    [Fact]
    public void A_jump_under_a_low_ceiling_touches_it_and_comes_back_down()
    {
        Floor();
        Block("ceiling", new Vector3(0f, 2.6f, 0f), new Vector3(6f, 0.2f, 6f));
        var walker = Walker(new Vector3(0f, 0.05f, 0f));
        Walk(walker, Vector3.Zero, 10);
        // The ceiling's underside at 2.5 leaves 0.7 m above the head, while a jump at 8 m/s would
        // rise 8² / (2 · 20) = 1.6 m, so it must hit. Walk does not cancel the upward speed on
        // contact; gravity needs 0.4 s to use it up.
        var seen = Walk(walker, Vector3.Zero, 120, jump: 8f);
        Assert.True((seen & MoveContacts.Above) != 0);
        Assert.True(walker.Transform.Position.Y < 0.3f + 0.02f, $"head at {walker.Transform.Position.Y + 1.8f}");
    }

    [Fact]
    public void Velocity_is_the_last_move_over_the_frame_and_the_capsule_is_its_own_collider()
    {
        Floor();
        var walker = Walker(new Vector3(0f, 0.005f, 0f));
        var capsule = walker.GetComponent<CapsuleCollider>()!;
        Assert.Same(capsule, walker.Capsule);
        Assert.Equal(0.4f, capsule.Radius);
        Assert.Equal(new Vector3(0f, 0.9f, 0f), capsule.Center);

        // Velocity divides by the frame time, so a frame of Dt has to run first; 0.05 m over 1/60
        // s is then 3 m/s.
        _loop.RunFrames(1, Dt);
        // Moving 0.01 down from 0.005 above the floor is enough to make contact and count as
        // grounded.
        walker.Move(new Vector3(0.05f, -0.01f, 0f));
        Assert.Equal(0.05f / Dt, walker.Velocity.X, 0.5f);
        Assert.True(walker.IsGrounded);
    }
}
