namespace Engine.Scenes;

/// <summary>A set of root objects loaded together. Keeps its name and build index after it is unloaded.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = [];

    internal Scene(SceneManager manager, string name, int buildIndex, SceneKind kind)
    {
        Manager = manager;
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    internal SceneManager Manager { get; }
    internal SceneKind Kind { get; }
    public string Name { get; }
    /// <summary>Index in the registered build list, or -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsPersistent => Kind == SceneKind.Persistent;
    /// <summary>Objects in a live scene take part in the loop; templates and scenes still building do not.</summary>
    internal bool IsLive => IsLoaded && Kind != SceneKind.Templates;

    public int RootCount => Roots.Count;

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(Roots);

    public SceneObject[] GetRootObjects() => [.. Roots];

    public override string ToString() => Name;
}

internal enum SceneKind : byte
{
    Regular,
    Persistent,
    Templates,
}

public enum LoadSceneMode : byte
{
    /// <summary>Unloads every loaded scene (persistent objects stay) and makes the new one active.</summary>
    Single,
    /// <summary>Adds the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
