namespace Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly List<(SceneEntry Entry, LoadSceneMode Mode)> _syncPending = [];
    private readonly List<SceneLoadOperation> _operations = [];
    private readonly Dictionary<SceneLoadOperation, (SceneEntry? Entry, Scene? Target)> _operationData = [];

    /// <summary>Loads a registered scene; false when no scene has that name.</summary>
    public bool Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_byName.TryGetValue(name, out var entry)) return false;
        LoadEntry(entry, mode);
        return true;
    }

    public bool Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if ((uint)buildIndex >= (uint)_build.Count) return false;
        LoadEntry(_build[buildIndex], mode);
        return true;
    }

    /// <summary>Starts an asynchronous load; null when no scene has that name.</summary>
    public SceneLoadOperation? LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        _byName.TryGetValue(name, out var entry) ? Enqueue(entry, mode) : null;

    public SceneLoadOperation? LoadAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        (uint)buildIndex < (uint)_build.Count ? Enqueue(_build[buildIndex], mode) : null;

    /// <summary>Unloads a loaded scene at the start of the next frame; null when it is not loaded or is the last one.</summary>
    public SceneLoadOperation? UnloadAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || scene.Kind != SceneKind.Regular || _loaded.Count < 2) return null;
        var op = new SceneLoadOperation(scene.Name, LoadSceneMode.Additive, isUnload: true) { Scene = scene };
        _operations.Add(op);
        _operationData[op] = (null, scene);
        return op;
    }

    public SceneLoadOperation? UnloadAsync(string name) => TryGetLoaded(name, out var scene) ? UnloadAsync(scene) : null;

    private void LoadEntry(SceneEntry entry, LoadSceneMode mode)
    {
        if (Loop.InFrame) _syncPending.Add((entry, mode));
        else Activate(Build(entry), mode);
    }

    private SceneLoadOperation Enqueue(SceneEntry entry, LoadSceneMode mode)
    {
        var op = new SceneLoadOperation(entry.Name, mode, isUnload: false);
        _operations.Add(op);
        _operationData[op] = (entry, null);
        return op;
    }

    /// <summary>
    /// Frame start: builds the head operation's scene, and at a later frame start activates it once allowed. A
    /// frame does one build or one activation at most: a scene's build, its objects waking and the next scene it
    /// asks for, all in one frame, made the one long frame of a loading screen.
    /// </summary>
    internal void AdvanceAsyncBuilds()
    {
        while (_operations.Count > 0)
        {
            var op = _operations[0];
            var (entry, target) = _operationData[op];
            if (op.IsUnload)
            {
                if (target!.IsLoaded && _loaded.Count > 1) UnloadScene(target);
                Finish(op);
                continue;
            }
            if (op.Scene is null)
            {
                op.Scene = Build(entry!);
                op.Progress = 0.9f;
                return;
            }
            if (!op.AllowActivation) return;
            Activate(op.Scene, op.Mode);
            Finish(op);
            return;
        }
    }

    /// <summary>After a frame: applies synchronous loads requested during it, in request order.</summary>
    internal void ApplyPending()
    {
        while (_syncPending.Count > 0)
        {
            var (entry, mode) = _syncPending[0];
            _syncPending.RemoveAt(0);
            Activate(Build(entry), mode);
        }
    }

    private void Finish(SceneLoadOperation op)
    {
        _operations.Remove(op);
        _operationData.Remove(op);
        try
        {
            op.Complete();
        }
        catch (Exception e)
        {
            Loop.ReportError(e);
        }
    }

    /// <summary>Runs the builder with new objects going into a scene that is not live yet, so nothing wakes.</summary>
    private Scene Build(SceneEntry entry)
    {
        var scene = new Scene(this, entry.Name, entry.BuildIndex, SceneKind.Regular);
        var previous = _building;
        _building = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            Loop.ReportError(e);
        }
        finally
        {
            _building = previous;
        }
        return scene;
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray()) UnloadScene(old, force: true);
        }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || !ActiveScene.IsLoaded) SetActiveScene(scene);
        foreach (var root in scene.Roots.ToArray()) root.RefreshActiveFromParent();
        Raise(() => SceneLoaded?.Invoke(scene, mode));
    }

    private void UnloadScene(Scene scene, bool force = false)
    {
        if (!force && _loaded.Count < 2) return;
        foreach (var root in scene.Roots.ToArray()) Loop.DestroyObjectNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene && _loaded.Count > 0) SetActiveScene(_loaded[0]);
        Raise(() => SceneUnloaded?.Invoke(scene));
    }

    private void Raise(Action notify)
    {
        try
        {
            notify();
        }
        catch (Exception e)
        {
            Loop.ReportError(e);
        }
    }
}
