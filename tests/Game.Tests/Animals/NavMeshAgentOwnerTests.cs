/*
 * Checks how NavMeshAgentOwner asks for paths, follows their corners and reports several at once.
 * A request only queues work: the path exists after ProcessPending, which the tests call
 * themselves to control when it arrives. Each test gets a fresh loop, graph and planner from the
 * constructor.
 */
using System.Numerics;
using Engine;
using Engine.Core;
using Engine.Navigation;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Animals;

[Collection(ProcessWideStateCollection.Name)]
public sealed class NavMeshAgentOwnerTests
{
    private readonly GameLoop _loop;
    private readonly PathfindingSystem _system;
    private readonly NavMeshAgentOwner _planner;

    public NavMeshAgentOwnerTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        _system = PathfindingSystem.Of(_loop);
        // A 40 m field cut by a cliff at x = 8: the plateau beyond it is on the graph but out of reach.
        _system.Graph = new GridGraph(new Vector3(-20f, 0f, -20f), 41, 41, 1f, static (x, _) => x > 8f ? 30f : 0f);
        var animal = new SceneObject("animal");
        animal.AddComponent<Seeker>();
        _planner = animal.AddComponent<NavMeshAgentOwner>();
        _loop.RunFrames(1, 1f / 30f);
    }

    [Fact]
    public void A_path_arrives_later_and_is_walked_corner_by_corner_to_its_end()
    {
        var asked = _planner.SetDestination(new Vector3(6f, 0f, 12f));
        Assert.NotNull(asked);
        // The index starts at 1 because corner 0 is where the path begins; corners[1] is the first
        // one to walk to.
        Assert.Equal((false, 1), (_planner.HasPath, _planner.CurrentIndex));
        _system.ProcessPending();
        var corners = _planner.GetWaypoints();
        Assert.NotNull(corners);
        Assert.True(corners.Count >= 2);
        Assert.Equal(corners[1], _planner.GetCurrentWaypoint);

        // Walking just beyond each corner along its segment passes it; the index stops at the corner count.
        for (var i = 1; i < corners.Count; i++)
        {
            // A tenth of a metre past the corner, since a point exactly on it would leave the
            // result to rounding.
            var beyond = corners[i] + Vector3.Normalize(corners[i] - corners[i - 1]) * 0.1f;
            _planner.TickNextWaypoint(beyond);
            Assert.Equal(i + 1, _planner.CurrentIndex);
        }
        Assert.False(_planner.HasPath);
        Assert.Equal(NavMeshAgentOwner.NoWaypoint, _planner.GetCurrentWaypoint);
    }

    [Fact]
    public void An_unreachable_end_point_changes_nothing()
    {
        // A value no new path starts with, so a refused request that still reset the index would
        // show.
        _planner.CurrentIndex = 4;
        Assert.Null(_planner.SetDestination(new Vector3(15f, 30f, 0f)));
        Assert.Equal(4, _planner.CurrentIndex);
        Assert.Equal(0, _system.PendingCount);
    }

    [Fact]
    public void Several_destinations_report_once_when_the_last_reachable_one_arrives()
    {
        var reports = new List<int>();
        var paths = _planner.SetMultipleDestinations(
            [new Vector3(6f, 0f, -12f), new Vector3(15f, 30f, 0f), new Vector3(-12f, 0f, 3f)], list => reports.Add(list.Count));
        // The middle point is on the plateau at x = 15 and yields no path. The report waits for
        // the other two and comes once, with a count of 2.
        Assert.Equal(2, paths.Count);
        Assert.Empty(reports);
        _system.ProcessPending();
        Assert.Equal([2], reports);

        _planner.SetPath(paths[0]);
        _planner.GetWaypoints();
        Assert.True(_planner.HasPath);
        // SetPath starts at index 0, whereas SetDestination starts at 1.
        Assert.Equal(0, _planner.CurrentIndex);
    }

    /// <summary>
    /// The point is 3 m off the line, which must not matter. Progress is its share of the 10 m
    /// segment and is not capped: 12 m along gives 1.2 and counts as passed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1.2f, true, 1.2f)]
    public void Passing_is_measured_along_the_segment(float along, bool passed, float progress)
    {
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(10f, 0f, 0f);
        Assert.Equal(passed, _planner.HasPassedWaypoint(new Vector3(10f * along, 0f, 3f), from, to));
        Assert.Equal(progress, _planner.LastProgress, 4);
        // A segment of zero length has no direction to measure along, and counts as passed.
        Assert.True(_planner.HasPassedWaypoint(Vector3.One, to, to));
    }
}
