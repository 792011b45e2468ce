using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Perception;

namespace Engine.Navigation;

/// <summary>
/// The path-finding of one game loop over its <see cref="Graph"/>. Requests are never answered inside the call: a path
/// asked for during a simulation step is searched, and its callbacks run, at the end of that step (after every
/// component's fixed step); one asked for during a frame's update runs at the end of the update phase, before the late
/// update. So an animal that asks for a path when it starts to roam has it by its next simulation step, and code that
/// reads the path right after asking sees it still queued. Requests made by a completion callback wait for the next
/// of those points.
/// </summary>
public sealed class PathfindingSystem : IPathLengthMeasure
{
    private static readonly ConditionalWeakTable<GameLoop, PathfindingSystem> Systems = new();

    private readonly Queue<NavigationPath> _queue = new(64);
    private readonly AStarSearch _search = new();
    private readonly AStarSearch _measureSearch = new();
    private readonly List<int> _measureNodes = [];

    private PathfindingSystem(GameLoop loop)
    {
        loop.AfterFixedStep += () => ProcessPending();
        loop.AfterUpdate += () => ProcessPending();
    }

    /// <summary>The path-finding of a loop, made on first use.</summary>
    public static PathfindingSystem Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Systems.GetValue(loop, static l => new PathfindingSystem(l));
    }

    /// <summary>The current loop's system when it has a graph to search; null otherwise.</summary>
    public static PathfindingSystem? Active => Of(Application.Current) is { Graph: not null } active ? active : null;

    public GridGraph? Graph { get; set; }

    public int PendingCount => _queue.Count;

    public NearestNode GetNearest(Vector3 point) => Graph?.GetNearest(point) ?? NearestNode.None;

    public bool IsPathPossible(int fromNode, int toNode) => Graph?.IsPathPossible(fromNode, toNode) ?? false;

    /// <summary>Asks for a direct path between two points (no modifiers); <paramref name="completed"/> runs when it is ready.</summary>
    public NavigationPath StartPath(Vector3 from, Vector3 to, Action<NavigationPath>? completed = null) => StartPath(new NavigationPath(), from, to, completed);

    /// <summary>Asks again with a completed path object, so steady requests make no garbage.</summary>
    public NavigationPath StartPath(NavigationPath path, Vector3 from, Vector3 to, Action<NavigationPath>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Reset(from, to, completed);
        path.State = PathState.Queued;
        _queue.Enqueue(path);
        return path;
    }

    /// <summary>Searches and completes every request queued so far. The loop calls this itself at the points above.</summary>
    public int ProcessPending()
    {
        var due = _queue.Count;
        for (var i = 0; i < due; i++)
        {
            var path = _queue.Dequeue();
            Search(path);
            path.State = PathState.Complete;
            path.Completed?.Invoke(path);
        }
        return due;
    }

    /// <summary>Forgets the pooled search arrays (end of a hunt); queued requests still complete.</summary>
    public void ClearPools()
    {
        _search.Clear();
        _measureSearch.Clear();
    }

    /// <summary>
    /// The walking distance between two points over the graph, searched at once (hearing asks it while a sound is
    /// judged): from the first point to its nearest node, along the nodes, to the second point.
    /// </summary>
    public bool TryMeasure(Vector3 from, Vector3 to, float maxLength, out float length)
    {
        length = 0f;
        if (Graph is not { } graph || Vector3.Distance(from, to) > maxLength) return false;
        var start = graph.GetNearest(from);
        var end = graph.GetNearest(to);
        if (!start.Found || !end.Found || !_measureSearch.Find(graph, start.Node, end.Node, _measureNodes, maxLength))
        {
            return false;
        }
        var previous = from;
        foreach (var node in _measureNodes)
        {
            var here = graph.NodePosition(node);
            length += Vector3.Distance(previous, here);
            previous = here;
        }
        length += Vector3.Distance(previous, to);
        return length <= maxLength;
    }

    private void Search(NavigationPath path)
    {
        if (Graph is not { } graph)
        {
            path.Fail("No navigation graph.");
            return;
        }
        var start = graph.GetNearest(path.StartPoint);
        var end = graph.GetNearest(path.EndPoint);
        if (!start.Found || !end.Found || !_search.Find(graph, start.Node, end.Node, path.Nodes))
        {
            path.Fail("No path between the points.");
            return;
        }
        var corners = path.VectorPath;
        corners.Add(path.StartPoint);
        for (var i = 1; i < path.Nodes.Count - 1; i++) corners.Add(graph.NodePosition(path.Nodes[i]));
        corners.Add(path.EndPoint);
    }
}
