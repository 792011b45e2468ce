/*
 * Tests path searches over a grid graph: when they are answered, what they return and how seekers
 * and modifiers shape the result. FieldWithWall scans a wall into a graph and installs it in the
 * loop's PathfindingSystem, which a test then asks directly or through a Seeker. A request returns
 * a queued NavigationPath at once, and it is completed and its callbacks run as the loop advances,
 * so a test must run a frame or fixed steps before reading it. TryMeasure is the exception and
 * answers within the call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Meshes;

namespace Engine.Tests.Navigation;


using Physics = Engine.Physics.Physics;

public sealed class PathfindingTests
{
    private readonly GameLoop _loop;
    private readonly PathfindingSystem _system;

    public PathfindingTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        _system = PathfindingSystem.Of(_loop);
    }

    /// <summary>A flat 40 m square around the origin with a wall along x = 0 from z = -15 to z = 12.</summary>
    private GridGraph FieldWithWall(bool closeTheGap = false)
    {
        var wall = new SceneObject("wall").AddComponent<BoxCollider>();
        // Open, the wall ends at z = 12 and the way round leads past that end; at 40 m it covers
        // the grid's full width and cuts the field in two.
        wall.Size = new Vector3(1f, 3f, closeTheGap ? 40f : 27f);
        wall.Transform.Position = new Vector3(0f, 1.5f, closeTheGap ? 0f : -1.5f);
        var map = new Heightmap(41, 41, 1f, new Vector3(-20f, 0f, -20f));
        var graph = GridGraph.FromHeightmap(map, 1f);
        // The scan reads the physics world, so the wall's new position has to be synced into it
        // first.
        Physics.SyncTransforms();
        graph.ScanObstacles(Physics.World, clearance: 0.5f);
        _system.Graph = graph;
        return graph;
    }

    /// <summary>
    /// Casts a ray along each leg of the path, raised to 1 m so that it meets the wall and does not
    /// run along the ground. A path of fewer than two points has no legs and gives false.
    /// </summary>
    private static bool CrossesWall(NavigationPath path)
    {
        for (var i = 0; i < path.VectorPath.Count - 1; i++)
        {
            var a = path.VectorPath[i] with { Y = 1f };
            var b = path.VectorPath[i + 1] with { Y = 1f };
            if (Physics.Raycast(a, b - a, out _, Vector3.Distance(a, b))) return true;
        }
        return false;
    }

    /// <summary>
    /// Asks for one path in its first fixed step and records whether it was done straight away;
    /// later steps record whether it has been done since. It needs a Seeker on the same object.
    /// </summary>
    private sealed class FixedStepAsker : Component
    {
        public NavigationPath? Asked;
        public bool DoneInsideTheCall;
        public bool DoneAtNextStep;

        protected internal override void OnFixedStep()
        {
            if (Asked != null)
            {
                // Once true this stays true, however many steps follow.
                DoneAtNextStep |= Asked.IsDone;
                return;
            }
            Asked = SceneObject.GetComponent<Seeker>()!.StartPath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
            DoneInsideTheCall = Asked.IsDone;
        }
    }

    [Fact]
    public void A_path_round_an_obstacle_arrives_after_the_update_phase_with_its_modifiers_applied()
    {
        FieldWithWall();
        var agent = new SceneObject("deer");
        var seeker = agent.AddComponent<Seeker>();
        agent.AddComponent<StraightenModifier>();
        var calls = new List<string>();
        seeker.PathCompleted += _ => calls.Add("seeker");

        var path = seeker.StartPath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), _ => calls.Add("caller"));
        // Subscribing after StartPath is in time because the search is not answered inside the
        // call. Such handlers run last, after the seeker's event and the caller's callback.
        path.Completed += _ => calls.Add("added later");
        Assert.Equal(PathState.Queued, path.State);
        Assert.Empty(calls);

        // 1 ms is far shorter than the fixed step of 1/30 s, so the path does not have to wait
        // until a whole step's time has passed.
        _loop.RunFrames(1, 0.001);
        Assert.True(path.IsDone);
        Assert.False(path.Error);
        Assert.Equal(["seeker", "caller", "added later"], calls);
        Assert.Equal(new Vector3(-10f, 0f, 0f), path.VectorPath[0]);
        Assert.Equal(new Vector3(10f, 0f, 0f), path.VectorPath[^1]);
        Assert.False(CrossesWall(path));
        // The wall's end is at z = 12, so a way round has to have a point beyond it.
        Assert.Contains(path.VectorPath, p => p.Z > 12f);
        Assert.InRange(path.VectorPath.Count, 3, 6); // straightened: a bend or two round the wall's end, not a stair of nodes
    }

    [Fact]
    public void A_path_asked_for_in_a_simulation_step_is_ready_by_the_next_step_but_not_inside_the_call()
    {
        FieldWithWall();
        var agent = new SceneObject("deer");
        agent.AddComponent<Seeker>();
        var asker = agent.AddComponent<FixedStepAsker>();
        // Two steps are the least that can show it: the first asks, the second finds the answer.
        _loop.RunFixedSteps(2);
        Assert.NotNull(asker.Asked);
        Assert.False(asker.DoneInsideTheCall);
        Assert.True(asker.DoneAtNextStep);
    }

    [Fact]
    public void An_unreachable_goal_completes_with_an_error_and_reachability_says_so_up_front()
    {
        var graph = FieldWithWall(closeTheGap: true);
        var from = graph.GetNearest(new Vector3(-10f, 0f, 0f));
        var to = graph.GetNearest(new Vector3(10f, 0f, 0f));
        // Compares graph nodes without a search, so a caller can rule out a goal before queuing a
        // path.
        Assert.False(graph.IsPathPossible(from.Node, to.Node));

        NavigationPath? seen = null;
        var path = _system.StartPath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), p => seen = p);
        // A failed search completes like a successful one and still runs the callback, so callers
        // have to look at Error; the point list is empty then.
        _loop.RunFrames(1, 0.001);
        Assert.Same(path, seen);
        Assert.True(path.Error);
        Assert.Empty(path.VectorPath);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // inside the wall: snapped to a cell beside it
    [InlineData(-30f, 5f, true)]    // off the grid: the edge
    [InlineData(-10f, 3f, false)]   // open ground: its own cell
    public void The_nearest_node_is_walkable_and_near_the_point(float x, float z, bool moved)
    {
        var graph = FieldWithWall();
        var nearest = graph.GetNearest(new Vector3(x, 0f, z));
        Assert.True(nearest.Found);
        Assert.True(graph.IsWalkable(nearest.Node));
        // Measured on the ground plane, without height. Within a 1 m cell the centre is at most
        // about 0.71 away, hence 0.75 for open ground; the point at x = -30 is 10 m off the grid's
        // edge, hence the overall limit of 11.
        var offset = new Vector2(nearest.Position.X - x, nearest.Position.Z - z).Length();
        if (moved) Assert.True(offset > 0.5f);
        else Assert.True(offset < 0.75f);
        Assert.True(offset < 11f);
    }

    [Fact]
    public void A_reused_path_object_and_cleared_pools_give_the_same_answer()
    {
        FieldWithWall();
        var path = _system.StartPath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
        _loop.RunFrames(1, 0.001);
        // Copied because the same path object is searched again below and its points are then
        // those of the second search.
        var first = path.VectorPath.ToArray();

        _system.ClearPools();
        _system.StartPath(path, new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
        // Asking again puts a finished path back to not done, so an earlier answer cannot pass for
        // the new one.
        Assert.False(path.IsDone);
        _loop.RunFrames(1, 0.001);
        Assert.Equal(first, path.VectorPath);
    }

    [Theory]
    [InlineData(25f, false)] // straight across is 20 m, but the way round the wall's end is longer
    [InlineData(60f, true)]
    public void The_walking_distance_goes_round_obstacles_and_answers_at_once(float radius, bool within)
    {
        FieldWithWall();
        // No frame runs before the result is used. Round the wall's end the way is at least 2 ·
        // √(10² + 12²), about 31 m, so a radius of 25 fails although the goal is 20 m away in a
        // straight line.
        var found = _system.TryMeasure(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f), radius, out var length);
        Assert.Equal(within, found);
        if (within) Assert.InRange(length, 30f, radius);
    }

    [Fact]
    public void A_smoothed_path_keeps_its_end_points()
    {
        FieldWithWall();
        var agent = new SceneObject("guide");
        var seeker = agent.AddComponent<Seeker>();
        agent.AddComponent<StraightenModifier>();
        agent.AddComponent<SmoothModifier>();
        var path = seeker.StartPath(new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f));
        _loop.RunFrames(1, 0.001);
        // Compared exactly: straightening and smoothing may change what lies between, but the path
        // still begins and ends at the points asked for.
        Assert.Equal(new Vector3(-10f, 0f, 0f), path.VectorPath[0]);
        Assert.Equal(new Vector3(10f, 0f, 0f), path.VectorPath[^1]);
        Assert.True(path.VectorPath.Count > 4);
    }
}
