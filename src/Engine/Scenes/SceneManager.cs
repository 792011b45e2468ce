using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// Scenes registered by name with a build index and a builder that creates their objects in code.
/// A synchronous load requested during a frame applies after that frame's deferred destruction (at once outside a
/// frame); asynchronous operations run one at a time at the start of frames. A newly loaded scene's objects wake and
/// enable when it is activated and start before the next fixed step or update.
/// </summary>
public sealed partial class SceneManager
{
    private readonly List<SceneEntry> _build = [];
    private readonly Dictionary<string, SceneEntry> _byName = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private Scene? _building;

    internal SceneManager(GameLoop loop)
    {
        Loop = loop;
        PersistentScene = new Scene(this, "DontDestroyOnLoad", -1, SceneKind.Persistent) { IsLoaded = true };
        TemplateScene = new Scene(this, "Templates", -1, SceneKind.Templates) { IsLoaded = true };
        ActiveScene = new Scene(this, "Untitled", -1, SceneKind.Regular) { IsLoaded = true };
        _loaded.Add(ActiveScene);
    }

    internal GameLoop Loop { get; }

    /// <summary>Scene that objects created now belong to: the one being built, else the active one.</summary>
    public Scene CreationTarget => _building ?? ActiveScene;
    public Scene ActiveScene { get; private set; }
    /// <summary>Holds the objects kept across single loads.</summary>
    public Scene PersistentScene { get; }
    /// <summary>Holds templates: objects that never wake and are only copied from.</summary>
    public Scene TemplateScene { get; }
    /// <summary>Loaded scenes in load order, the persistent scene excluded.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public int SceneCountInBuild => _build.Count;

    /// <summary>Raised after a scene is loaded and its objects are awake.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;
    /// <summary>Raised with the previous and the new active scene.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers a scene under the next build index and returns that index.</summary>
    public int Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Register(name, scene => Once(build, scene));
    }

    /// <summary>
    /// Registers a scene built in steps: each <c>yield return</c> of the builder ends a step and says what share
    /// of the build is done (0 to 1). An asynchronous load runs one step a frame, its progress moving toward 0.9; a
    /// synchronous load runs them all at once. The build ends where the builder does.
    /// </summary>
    public int Register(string name, Func<Scene, IEnumerable<float>> buildInSteps)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(buildInSteps);
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Scene '{name}' is already registered.", nameof(name));
        var entry = new SceneEntry(name, _build.Count, buildInSteps);
        _build.Add(entry);
        _byName.Add(name, entry);
        return entry.BuildIndex;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public bool TryGetBuildName(int buildIndex, out string name)
    {
        name = (uint)buildIndex < (uint)_build.Count ? _build[buildIndex].Name : "";
        return name.Length > 0;
    }

    public bool IsLoaded(string name) => TryGetLoaded(name, out _);

    public bool TryGetLoaded(string name, out Scene scene)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                scene = s;
                return true;
            }
        }
        scene = null!;
        return false;
    }

    /// <summary>Creates an empty loaded scene beside the others (not active).</summary>
    public Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var scene = new Scene(this, name, -1, SceneKind.Regular) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    /// <summary>Creates a root template object: it keeps its components and values but never wakes.</summary>
    public SceneObject CreateTemplate(string name) => new(name, TemplateScene);

    public bool SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene.Kind != SceneKind.Regular || scene.Manager != this) return false;
        if (scene == ActiveScene) return true;
        var previous = ActiveScene;
        ActiveScene = scene;
        ActiveSceneChanged?.Invoke(previous, scene);
        return true;
    }

    /// <summary>Moves a root object (with its children) into another loaded scene.</summary>
    public void MoveToScene(SceneObject root, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(scene);
        if (root.Parent is not null) throw new ArgumentException("Only root objects move between scenes.", nameof(root));
        if (!root.IsAlive || root.SceneRef == scene) return;
        root.Detach();
        root.SetSceneRecursive(scene);
        scene.Roots.Add(root);
        root.RefreshActiveFromParent();
    }

    private static IEnumerable<float> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    private sealed record SceneEntry(string Name, int BuildIndex, Func<Scene, IEnumerable<float>> Build);
}
