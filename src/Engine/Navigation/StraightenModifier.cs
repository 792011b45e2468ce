using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Drops the grid's stair-step corners: from each kept corner it goes straight to the farthest later corner still reachable
/// over walkable ground, so the path only bends where an obstacle or a steep slope makes it.
/// </summary>
public sealed class StraightenModifier : Component, IPathModifier
{
    [NonSerialized] private readonly List<Vector3> _kept = [];

    public int Order { get; set; } = 10;

    public void Apply(NavigationPath path)
    {
        if (PathfindingSystem.Of(GameLoop).Graph is not { } graph) return;
        var corners = path.VectorPath;
        if (corners.Count < 3) return;
        _kept.Clear();
        _kept.Add(corners[0]);
        var from = 0;
        while (from < corners.Count - 1)
        {
            var to = corners.Count - 1;
            while (to > from + 1 && !graph.IsLineWalkable(corners[from], corners[to])) to--;
            _kept.Add(corners[to]);
            from = to;
        }
        corners.Clear();
        corners.AddRange(_kept);
    }
}
