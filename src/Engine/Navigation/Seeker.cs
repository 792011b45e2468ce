using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Starts paths for its object on the active system and runs the <see cref="IPathModifier"/>s beside it over each result
/// before the callbacks. Completion comes as late as the system documents (<see cref="PathfindingSystem"/>).
/// </summary>
public sealed class Seeker : Component
{
    [NonSerialized] private readonly List<IPathModifier> _modifiers = [];
    [NonSerialized] private Action<NavigationPath>? _onSearched;
    [NonSerialized] private NavigationPath? _current;

    /// <summary>Raised for every path this seeker completes, after the modifiers and before the path's own callbacks.</summary>
    public event Action<NavigationPath>? PathCompleted;

    /// <summary>The last path started here.</summary>
    public NavigationPath? CurrentPath => _current;

    /// <summary>
    /// Asks for a path between two points; <paramref name="completed"/> (and any callback added to the path later) runs once
    /// the modifiers have run. Without an active system the path completes at once with an error.
    /// </summary>
    public NavigationPath StartPath(Vector3 from, Vector3 to, Action<NavigationPath>? completed = null) => StartPath(new NavigationPath(), from, to, completed);

    public NavigationPath StartPath(NavigationPath path, Vector3 from, Vector3 to, Action<NavigationPath>? completed = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        _current = path;
        var system = PathfindingSystem.Of(GameLoop);
        system.StartPath(path, from, to, _onSearched ??= OnSearched);
        if (completed != null) path.Completed += completed;
        return path;
    }

    /// <summary>Runs this object's modifiers over a finished path, in order.</summary>
    public void PostProcess(NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Error) return;
        _modifiers.Clear();
        SceneObject.GetComponents(_modifiers);
        _modifiers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var modifier in _modifiers) modifier.Apply(path);
    }

    private void OnSearched(NavigationPath path)
    {
        if (IsAlive) PostProcess(path);
        PathCompleted?.Invoke(path);
    }
}
