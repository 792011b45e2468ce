/*
 * Tests NavigationAgent from being given a destination to arriving, on a flat grid divided by a
 * wall. FieldWithWall builds the wall, scans it into a grid graph and hands that to the loop's
 * PathfindingSystem; without a graph the agent takes no destination. SetDestination merely queues
 * a search, and running the loop answers it and moves the agent, so the tests step frame by frame
 * and look at the state between frames. They also cover how often a changing destination is
 * searched again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Navigation;

using Physics = Engine.Physics.Physics;

public sealed class NavigationAgentTests
{
    private const float Dt = 1f / 30f;
    private readonly GameLoop _loop;
    private readonly PathfindingSystem _system;

    public NavigationAgentTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        // The system belongs to one loop, so it is fetched after Reset has supplied the loop for
        // this test.
        _system = PathfindingSystem.Of(_loop);
    }

    /// <summary>A flat 40 m square with a wall along x = 0 from z = -15 to z = 12 (or all the way across).</summary>
    private void FieldWithWall(bool closed = false)
    {
        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(1f, 3f, closed ? 40f : 27f);
        // 27 m centred on z = -1.5 runs from -15 to 12, leaving a gap at both ends; 40 m centred
        // on 0 closes the field from edge to edge.
        wall.Transform.Position = new Vector3(0f, 1.5f, closed ? 0f : -1.5f);
        var graph = GridGraph.FromHeightmap(new Heightmap(41, 41, 1f, new Vector3(-20f, 0f, -20f)), 1f);
        // The wall has just been moved. Syncing brings its pose into the physics world before the
        // scan; otherwise the scan could miss it where it now stands.
        Physics.SyncTransforms();
        graph.ScanObstacles(Physics.World, clearance: 0.5f);
        _system.Graph = graph;
    }

    private static NavigationAgent Agent(Vector3 at, float speed = 4f)
    {
        var obj = new SceneObject("bot");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Acceleration = 8f;
        return agent;
    }

    [Fact]
    public void Walks_round_the_wall_at_its_pace_and_arrives_within_the_stopping_distance()
    {
        FieldWithWall();
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.StoppingDistance = 0.5f;
        // With a seeker beside it, the seeker's modifiers straighten the grid's corners.
        agent.SceneObject.AddComponent<Seeker>();
        agent.SceneObject.AddComponent<StraightenModifier>();
        var goal = new Vector3(8f, 0f, 0f);
        Assert.True(agent.SetDestination(goal));
        // No frame has run yet, so the search is still waiting: there is no path, and the
        // remaining distance is infinite rather than 0, which would look like having arrived.
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        _loop.RunFrames(1, Dt);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(-8f, 0f, 0f), agent.Corners[0]);
        Assert.Equal(goal, agent.Corners[^1]);
        Assert.True(agent.Corners.Any(c => c.Z > 12f), "the path does not go round the wall's open end");
        Assert.InRange(agent.Corners.Count, 3, 6);
        var remaining = agent.RemainingDistance;
        // The straight line is just 16 m, so more than 30 shows that the distance is measured
        // along the path.
        Assert.True(remaining > 30f, $"only {remaining} m round the wall");

        var previous = agent.Transform.Position;
        var frames = 0;
        // The limit of 600 frames, 20 s, ends the loop if the agent gets stuck, and the Arrived
        // check after it then fails.
        while (!agent.Arrived && frames++ < 600)
        {
            _loop.RunFrames(1, Dt);
            var here = agent.Transform.Position;
            var step = here - previous;
            Assert.True(step.Length() <= 4f * Dt + 1e-4f, $"moved {step.Length()} in a frame");
            // The probe is raised to 1 m, inside the wall's height of 0 to 3, and cast along this
            // frame's step, so even a jump across the thin wall would be caught.
            var probe = previous with { Y = 1f };
            Assert.False(Physics.Raycast(probe, step, out _, step.Length()), $"walked through the wall at {here}");
            Assert.True(agent.RemainingDistance <= remaining + 1e-3f);
            remaining = agent.RemainingDistance;
            previous = here;
        }
        Assert.True(agent.Arrived);
        Assert.Equal(0.5f, Vector3.Distance(agent.Transform.Position, goal), 0.05f);
        // About the path's length at 4 m/s, plus the half second of setting off.
        Assert.InRange(frames * Dt, 7f, 11f);
        _loop.RunFrames(1, Dt);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Sets_off_by_its_acceleration_and_turns_to_face_the_way_it_walks()
    {
        FieldWithWall();
        // At z = -16 the straight way passes the wall's end at -15 with more than the 0.5
        // clearance, so no corner disturbs the speed.
        var agent = Agent(new Vector3(-8f, 0f, -16f));
        agent.SetDestination(new Vector3(8f, 0f, -16f));
        // The path is answered after the frame's fixed step, so the agent sets off in the same frame.
        _loop.RunFrames(1, Dt);
        Assert.Equal(8f * Dt, agent.Velocity.Length(), 1e-3f);
        _loop.RunFrames(1, Dt);
        Assert.Equal(16f * Dt, agent.Velocity.Length(), 1e-3f);
        // At 8 m/s² the top speed of 4 is reached after 15 frames; by now 32 have run, and the 16
        // m walk is far from over.
        _loop.RunFrames(30, Dt);
        Assert.Equal(4f, agent.Velocity.Length(), 1e-3f);
        var forward = Vector3.Transform(Rotations.Forward, agent.Transform.Rotation);
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(agent.Velocity)) > 0.99f, $"faces {forward}");
    }

    [Fact]
    public void The_same_destination_each_frame_keeps_the_path_and_a_new_one_while_searching_is_asked_again()
    {
        FieldWithWall();
        var agent = Agent(new Vector3(-8f, 0f, -16f));
        agent.SetDestination(new Vector3(8f, 0f, -16f));
        agent.SetDestination(new Vector3(-8f, 0f, -10f));
        // The first answer comes back while a newer destination waits: it is thrown away, never walked, and the
        // newer one searched at the next answering point of the same frame.
        _loop.RunFrames(1, Dt);
        Assert.False(agent.PathPending);
        Assert.Equal(new Vector3(-8f, 0f, -10f), agent.Corners[^1]);
        // An unchanged x shows that not even one step was taken towards the first destination.
        Assert.Equal(-8f, agent.Transform.Position.X, 1e-3f);

        var corners = agent.Corners.Count;
        for (var i = 0; i < 5; i++)
        {
            // 0.05 m from the current destination is too little for a new search, so nothing is
            // queued.
            agent.Destination = new Vector3(-8f, 0f, -10.05f);
            Assert.Equal(0, _system.PendingCount);
            _loop.RunFrames(1, Dt);
        }
        Assert.Equal(corners, agent.Corners.Count);
    }

    [Fact]
    public void A_destination_moving_every_frame_is_searched_a_few_times_a_second_and_the_path_ends_at_the_latest()
    {
        FieldWithWall();
        var agent = Agent(new Vector3(-8f, 0f, -16f));
        var searches = 0;
        // The agent searches through the seeker beside it, so this event counts the agent's own
        // searches.
        agent.SceneObject.AddComponent<Seeker>().PathCompleted += _ => searches++;
        var target = new Vector3(-8f, 0f, -10f);
        for (var i = 0; i < 30; i++)
        {
            target.X += 0.2f;
            agent.Destination = target;
            _loop.RunFrames(1, Dt);
        }
        // One second of a moving target at one search per quarter second, the first one included.
        Assert.InRange(searches, 4, 5);
        // 0.3 s without movement is longer than the quarter second between searches, so the last
        // target gets its turn.
        _loop.RunFrames(9, Dt);
        Assert.Equal(target, agent.Corners[^1]);

        // Creeping by less than the repath distance each frame still adds up to a new search.
        for (var i = 0; i < 30; i++)
        {
            // 30 frames of 0.05 m add up to 1.5 m. The change has to be measured from the
            // destination last searched, because from frame to frame it stays too small.
            target.Z += 0.05f;
            agent.Destination = target;
            _loop.RunFrames(1, Dt);
        }
        _loop.RunFrames(9, Dt);
        // A remainder below RepathDistance may stay unsearched, so the end need not match exactly.
        Assert.True(Vector3.Distance(target, agent.Corners[^1]) < NavigationAgent.RepathDistance, $"ends at {agent.Corners[^1]}");
    }

    [Fact]
    public void A_walled_off_destination_fails_and_without_a_graph_none_is_taken()
    {
        var lone = Agent(Vector3.Zero);
        Assert.False(lone.SetDestination(new Vector3(5f, 0f, 0f)));
        lone.SceneObject.Destroy();

        FieldWithWall(closed: true);
        var agent = Agent(new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        _loop.RunFrames(5, Dt);
        Assert.True(agent.PathFailed);
        Assert.False(agent.HasPath);
        Assert.False(agent.Arrived);
        Assert.Equal(new Vector3(-8f, 0f, 0f), agent.Transform.Position);
    }
}
