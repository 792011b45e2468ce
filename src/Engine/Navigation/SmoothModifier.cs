using System.Numerics;

namespace Engine.Navigation;

/// <summary>Rounds a path's corners by cutting each one (a quarter of each leg per pass); the end points stay where they are.</summary>
public sealed class SmoothModifier : Component, IPathModifier
{
    [NonSerialized] private readonly List<Vector3> _work = [];

    public int Order { get; set; } = 20;

    /// <summary>Passes of corner cutting; each doubles the inner corners.</summary>
    public int Iterations { get; set; } = 2;

    public void Apply(NavigationPath path)
    {
        var corners = path.VectorPath;
        for (var pass = 0; pass < Iterations && corners.Count >= 3; pass++)
        {
            _work.Clear();
            _work.Add(corners[0]);
            for (var i = 0; i < corners.Count - 1; i++)
            {
                var a = corners[i];
                var b = corners[i + 1];
                if (i > 0) _work.Add(Vector3.Lerp(a, b, 0.25f));
                if (i < corners.Count - 2) _work.Add(Vector3.Lerp(a, b, 0.75f));
            }
            _work.Add(corners[^1]);
            corners.Clear();
            corners.AddRange(_work);
        }
    }
}
