using System.Numerics;

namespace Engine.Navigation;

public enum PathState
{
    Created,
    Queued,
    Complete,
}

/// <summary>
/// One path request and, once <see cref="PathState.Complete"/>, its answer: the corner list from the start point to the end
/// point. A failed search completes too, with <see cref="Error"/> set and no corners. A path object can be reused for a new
/// request once it has completed.
/// </summary>
public sealed class NavigationPath
{
    public Vector3 StartPoint { get; private set; }
    public Vector3 EndPoint { get; private set; }
    public PathState State { get; internal set; }
    public bool Error { get; internal set; }
    public string ErrorLog { get; internal set; } = string.Empty;

    /// <summary>The corners, first the start point; smoothing modifiers rewrite it.</summary>
    public List<Vector3> VectorPath { get; } = [];

    /// <summary>The graph nodes the search went through, start to end.</summary>
    public List<int> Nodes { get; } = [];

    /// <summary>Callbacks run on completion, in the order added; more can be added until then.</summary>
    public Action<NavigationPath>? Completed { get; set; }

    public bool IsDone => State == PathState.Complete;

    internal void Reset(Vector3 start, Vector3 end, Action<NavigationPath>? completed)
    {
        if (State == PathState.Queued) throw new InvalidOperationException("The path is still waiting for its search.");
        StartPoint = start;
        EndPoint = end;
        State = PathState.Created;
        Error = false;
        ErrorLog = string.Empty;
        VectorPath.Clear();
        Nodes.Clear();
        Completed = completed;
    }

    internal void Fail(string reason)
    {
        Error = true;
        ErrorLog = reason;
        VectorPath.Clear();
        Nodes.Clear();
    }
}
