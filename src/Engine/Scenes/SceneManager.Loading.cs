namespace Engine.Scenes;

public sealed partial class SceneManager
{
    private readonly List<(SceneEntry Entry, LoadSceneMode Mode)> _syncPending = [];
    private readonly List<SceneLoadOperation> _operations = [];
    private readonly Dictionary<SceneLoadOperation, (SceneEntry? Entry, Scene? Target)> _operationData = [];
    // The builds under way of operations whose scenes are built in steps, with the scene they fill.
    private readonly Dictionary<SceneLoadOperation, (IEnumerator<float> Steps, Scene Scene)> _stepping = [];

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
    /// Frame start: builds the head operation's scene, a step a frame for a scene built in steps, and at a later
    /// frame start activates it once allowed. A frame does one build step or one activation at most: a scene's
    /// build, its objects waking and the next scene it asks for, all in one frame, made the one long frame of a
    /// loading screen.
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
                if (!_stepping.TryGetValue(op, out var build))
                {
                    var scene = NewScene(entry!);
                    build = (Begin(entry!, scene), scene);
                    _stepping[op] = build;
                }
                if (Step(build.Steps, build.Scene, out var done))
                {
                    op.Progress = Math.Clamp(done, 0f, 1f) * 0.9f;
                    return;
                }
                _stepping.Remove(op);
                build.Steps.Dispose();
                op.Scene = build.Scene;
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

    /// <summary>Runs the whole build with new objects going into a scene that is not live yet, so nothing wakes.</summary>
    private Scene Build(SceneEntry entry)
    {
        var scene = NewScene(entry);
        using var steps = Begin(entry, scene);
        while (Step(steps, scene, out _)) { }
        return scene;
    }

    private Scene NewScene(SceneEntry entry) => new(this, entry.Name, entry.BuildIndex, SceneKind.Regular);

    // A builder that is no iterator does its work here, so it too builds into the scene.
    private IEnumerator<float> Begin(SceneEntry entry, Scene scene)
    {
        var previous = _building;
        _building = scene;
        try
        {
            return entry.Build(scene).GetEnumerator();
        }
        catch (Exception e)
        {
            Loop.ReportError(e);
            return Enumerable.Empty<float>().GetEnumerator();
        }
        finally
        {
            _building = previous;
        }
    }

    /// <summary>
    /// Runs one step of a build into its scene; true while steps are left, with the share done. A failing step
    /// ends the build there: the scene activates with what it holds, as a failing one-step build always did.
    /// </summary>
    private bool Step(IEnumerator<float> steps, Scene scene, out float done)
    {
        done = 1f;
        var previous = _building;
        _building = scene;
        try
        {
            if (!steps.MoveNext()) return false;
            done = steps.Current;
            return true;
        }
        catch (Exception e)
        {
            Loop.ReportError(e);
            return false;
        }
        finally
        {
            _building = previous;
        }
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
