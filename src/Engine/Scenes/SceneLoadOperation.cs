namespace Engine.Scenes;

/// <summary>
/// Progress of an asynchronous load or unload, advanced by the loop. A load reports 0.9 once its objects are built
/// and holds there until <see cref="AllowActivation"/> is true; activation brings it to 1 and done.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool IsUnload { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    /// <summary>False holds a load at 0.9 once built; set true to let the next frame activate it.</summary>
    public bool AllowActivation { get; set; } = true;
    /// <summary>The scene, available once built.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on the main thread when the operation finishes.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
