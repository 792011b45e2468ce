using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Walks its object to a destination over the loop's navigation graph: asks for a path (through a
/// <see cref="Seeker"/> on the object when there is one, so its modifiers smooth the corners), then each frame moves
/// along the corners at <see cref="Speed"/>, easing in by <see cref="Acceleration"/> and stopping
/// <see cref="StoppingDistance"/> short of the end. Paths arrive as late as <see cref="PathfindingSystem"/> says, so
/// right after a new destination the agent reports <see cref="PathPending"/>. Main thread only.
/// </summary>
public sealed partial class NavigationAgent : Component
{
    /// <summary>A destination moved less than this keeps the current path.</summary>
    public const float RepathDistance = 0.1f;

    [NonSerialized] private readonly NavigationPath _request = new();
    [NonSerialized] private readonly List<Vector3> _corners = [];
    [NonSerialized] private Action<NavigationPath>? _onPath;
    [NonSerialized] private Vector3 _destination;
    [NonSerialized] private Vector3 _searchedFor;
    [NonSerialized] private bool _hasDestination;
    [NonSerialized] private bool _askAgain;
    [NonSerialized] private int _next;
    [NonSerialized] private float _pace;
    [NonSerialized] private double _askedAt = double.NegativeInfinity;
    [NonSerialized] private bool _repathDue;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second gained each second when setting off.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns toward where it walks; 0 leaves its rotation alone.</summary>
    public float AngularSpeed { get; set; } = 360f;

    public float StoppingDistance { get; set; }

    /// <summary>
    /// Shortest time between two searches while a path is held: a destination that moves every frame (a bot
    /// following someone) is searched again a few times a second, not every frame.
    /// </summary>
    public float RepathInterval { get; set; } = 0.25f;

    /// <summary>While set the agent keeps its path but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether a path has been asked for and not yet answered.</summary>
    public bool PathPending => _request.State == PathState.Queued;

    /// <summary>Whether the agent holds corners to walk (also once it has arrived at their end).</summary>
    public bool HasPath => _corners.Count > 0;

    /// <summary>Whether the last search found no way to the destination.</summary>
    public bool PathFailed { get; private set; }

    /// <summary>The corners of the current path, from where it started to its end.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Index in <see cref="Corners"/> of the corner being walked to.</summary>
    public int NextCorner => _next;

    /// <summary>Whether the agent stands on a walkable node of the loop's navigation graph.</summary>
    public bool IsOnNavMesh => PathfindingSystem.Of(GameLoop).Graph is { } graph && graph.IsWalkable(graph.NodeAt(Transform.Position));

    /// <summary>Whether the agent has come within the stopping distance of its path's end.</summary>
    public bool Arrived { get; private set; }

    /// <summary>How fast the agent moved in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// The walking distance left along the corners; infinite while the first path is still being searched or when
    /// there is none.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return float.PositiveInfinity;
            if (Arrived) return 0f;
            var total = 0f;
            var from = Transform.Position;
            for (var i = _next; i < _corners.Count; i++)
            {
                total += Vector3.Distance(from, _corners[i]);
                from = _corners[i];
            }
            return total;
        }
    }

    /// <summary>
    /// Sends the agent somewhere; a destination within <see cref="RepathDistance"/> of the current one keeps the path.
    /// False when the loop has no navigation graph, so no path can ever come.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        var system = PathfindingSystem.Of(GameLoop);
        if (system.Graph is null) return false;
        // Measured from what was last searched for, so a destination creeping a little each frame is still followed.
        var same = _hasDestination && Vector3.Distance(destination, _searchedFor) < RepathDistance;
        _destination = destination;
        _hasDestination = true;
        if (same && (HasPath || PathPending || PathFailed))
        {
            _askAgain = false;
            _repathDue = false;
            return true;
        }
        if (PathPending)
        {
            _askAgain = true; // the path object is busy; ask again once it is answered
            return true;
        }
        if (HasPath && Now - _askedAt < RepathInterval)
        {
            _repathDue = true; // walked on meanwhile; asked for when the interval is over
            return true;
        }
        Ask(system);
        return true;
    }

    private double Now => GameLoop.Time.NowAsDouble;

    /// <summary>Forgets the path and stops where it stands.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _hasDestination = false;
        _askAgain = false;
        _repathDue = false;
        Arrived = false;
        PathFailed = false;
        _pace = 0f;
        Velocity = Vector3.Zero;
    }

    private void Ask(PathfindingSystem system)
    {
        _repathDue = false;
        if (system.Graph is not { } graph) return;
        _askedAt = Now;
        _searchedFor = _destination;
        var end = _destination;
        // An end off the walkable grid is taken to its nearest walkable node, as near as the agent can get.
        if (!graph.IsWalkable(graph.NodeAt(end)) && graph.GetNearest(end) is { Found: true } nearest) end = nearest.Position;
        _onPath ??= OnPath;
        if (GetComponent<Seeker>() is { } seeker) seeker.StartPath(_request, Transform.Position, end, _onPath);
        else system.StartPath(_request, Transform.Position, end, _onPath);
    }

    private void OnPath(NavigationPath path)
    {
        if (!IsAlive) return;
        if (_askAgain)
        {
            _askAgain = false;
            Ask(PathfindingSystem.Of(GameLoop));
            return;
        }
        _corners.Clear();
        PathFailed = path.Error;
        Arrived = false;
        if (path.Error) return;
        _corners.AddRange(path.VectorPath);
        // Corner 0 is where the agent stood when it asked.
        _next = Math.Min(1, _corners.Count - 1);
    }
}
