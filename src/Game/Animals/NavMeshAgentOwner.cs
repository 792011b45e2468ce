using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Kv;

/// <summary>
/// An animal's path planner: asks the path-finding for a path (or for several candidate flee paths at once) and
/// walks its corner list as the animal reports its position. Paths never complete inside the call that asks for
/// them, so a state that asks and reads at once sees no path yet. Main thread only.
/// </summary>
public sealed class NavMeshAgentOwner : Component
{
    /// <summary>What <see cref="GetCurrentWaypoint"/> answers without a path; callers treat it as no waypoint.</summary>
    public static readonly Vector3 NoWaypoint = new(float.NegativeInfinity);

    [NonSerialized] private Seeker? _seeker;
    [NonSerialized] private NavigationPath? _path;
    [NonSerialized] private Vector3 _debugWantedDestination;
    [NonSerialized] private readonly List<NavigationPath> _multiPathList = [];
    [NonSerialized] private int _multipathsFinished;
    [NonSerialized] private Action<NavigationPath>? _onSinglePath;
    [NonSerialized] private Action<NavigationPath>? _onOneOfMany;

    /// <summary>Called with the whole list once every path of a multi-destination request has finished.</summary>
    public Action<List<NavigationPath>>? OnMultipathCompleted { get; private set; }

    /// <summary>The last progress along a corner segment (0 at its start, 1 at its end).</summary>
    public float LastProgress { get; set; }

    /// <summary>The corner the animal heads for.</summary>
    public int CurrentIndex { get; set; }

    /// <summary>The corner count as last read by <see cref="GetWaypoints"/> (0 after <see cref="ResetPath"/>).</summary>
    public int WaypointCount { get; set; }

    public NavigationPath? Path => _path;

    public Vector3 WantedDestination => _debugWantedDestination;

    public bool HasPath => _path is not null && CurrentIndex < _path.VectorPath.Count;

    public Vector3 GetCurrentWaypoint => HasPath ? _path!.VectorPath[CurrentIndex] : NoWaypoint;

    protected override void OnAwake() => _seeker = GetComponent<Seeker>();

    /// <summary>
    /// Asks for one path to <paramref name="endPoint"/> through the seeker's modifiers; none (and nothing changes)
    /// when either end is off the graph or the two cannot be joined.
    /// </summary>
    public NavigationPath? SetDestination(Vector3 endPoint, Action<NavigationPath>? onPathDelegate = null)
    {
        if (_seeker is null || PathfindingSystem.Active is not { } system) return null;
        var end = system.GetNearest(endPoint);
        var start = system.GetNearest(Transform.Position);
        if (!end.Found || !start.Found || !system.IsPathPossible(start.Node, end.Node)) return null;
        _debugWantedDestination = endPoint;
        _path = null;
        var path = _seeker.StartPath(start.Position, end.Position, _onSinglePath ??= OnPathComplete);
        if (onPathDelegate is not null) path.Completed += onPathDelegate;
        // Corner 0 is where the animal stands; it heads for the next one.
        CurrentIndex = 1;
        return path;
    }

    /// <summary>
    /// Asks for one direct path to each reachable end point, in order; <paramref name="onComplete"/> runs once all
    /// have finished. With no reachable end point the list stays empty and the callback never runs.
    /// </summary>
    public List<NavigationPath> SetMultipleDestinations(IReadOnlyList<Vector3> endPoints, Action<List<NavigationPath>>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(endPoints);
        OnMultipathCompleted = onComplete;
        _multiPathList.Clear();
        _multipathsFinished = 0;
        _path = null;
        CurrentIndex = 1;
        if (PathfindingSystem.Active is not { } system) return _multiPathList;
        var position = Transform.Position;
        var start = system.GetNearest(position);
        foreach (var endPoint in endPoints)
        {
            var end = system.GetNearest(endPoint);
            if (!start.Found || !end.Found || !system.IsPathPossible(start.Node, end.Node)) continue;
            _multiPathList.Add(system.StartPath(position, endPoint, _onOneOfMany ??= OnOneOfManyComplete));
        }
        return _multiPathList;
    }

    public void SetPath(NavigationPath? path)
    {
        _path = path;
        CurrentIndex = 0;
    }

    public void ResetPath()
    {
        _path = null;
        WaypointCount = 0;
    }

    /// <summary>The current path's corners (and their count remembered), or none without a path.</summary>
    public List<Vector3>? GetWaypoints()
    {
        if (_path is null) return null;
        WaypointCount = _path.VectorPath.Count;
        return _path.VectorPath;
    }

    /// <summary>Moves on to the next corner once the animal has passed the current one, measured along the segment.</summary>
    public void TickNextWaypoint(Vector3 position)
    {
        if (!HasPath) return;
        var corners = _path!.VectorPath;
        var i = CurrentIndex;
        var n = WaypointCount;
        Vector3 from, to;
        if (i < n)
        {
            from = corners[Math.Max(i - 1, 0)];
            to = corners[i];
        }
        else if (i >= 3)
        {
            if (n == 0) return;
            from = corners[i - 2];
            to = corners[n - 1];
        }
        else
        {
            from = position;
            to = corners[i];
        }
        if (HasPassedWaypoint(position, from, to)) CurrentIndex = Math.Min(i + 1, n);
    }

    public bool HasPassedWaypoint(Vector3 position, Vector3 previous, Vector3 next)
    {
        var segment = next - previous;
        var lengthSquared = segment.LengthSquared();
        if (lengthSquared == 0f)
        {
            LastProgress = 1f;
            return true;
        }
        LastProgress = Vector3.Dot(position - previous, segment) / lengthSquared;
        return LastProgress > 1f;
    }

    /// <summary>A direct path between two points (no modifiers) on the active path-finding; none without one.</summary>
    public NavigationPath? CalculatePath(Vector3 from, Vector3 target, Action<NavigationPath>? callback) =>
        PathfindingSystem.Active?.StartPath(from, target, callback);

    protected override void OnDestroyed()
    {
        _seeker = null;
        _path = null;
        _multiPathList.Clear();
        OnMultipathCompleted = null;
    }

    private void OnPathComplete(NavigationPath path) => _path = path;

    private void OnOneOfManyComplete(NavigationPath path)
    {
        _multipathsFinished++;
        if (_multipathsFinished < _multiPathList.Count) return;
        foreach (var finished in _multiPathList)
        {
            if (finished.VectorPath.Count > 0) _seeker?.PostProcess(finished);
        }
        OnMultipathCompleted?.Invoke(_multiPathList);
    }
}
