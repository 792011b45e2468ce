using Engine;
using Engine.Routines;
using Engine.Scenes;

/// <summary>
/// Changes to a named scene through the asset package manager, optionally loading it in the background first
/// and switching only when asked.
/// </summary>
public sealed class SceneChanger : Component
{
    public string scene = "";
    public bool onStart;
    public bool preloadNextScene;

    /// <summary>Set to 1 when the change starts, where the object shows a progress slider.</summary>
    public Action<float>? progressSlider;

    private SceneLoadOperation? _loading;

    /// <summary>The background load's progress, 0 to 1.</summary>
    public float asyncProgress { get; private set; }

    protected override void OnStart()
    {
        if (onStart)
            ChangeScene();
        else if (preloadNextScene)
            AssetPackageManager.PrepareBundlesForScene(scene, false, StartBackgroundLoad);
    }

    public void ChangeScene()
    {
        if (string.IsNullOrEmpty(scene))
            return;
        progressSlider?.Invoke(1f);
        GameLoop.Time.TimeScale = 1f;
        if (preloadNextScene)
            StartRoutine(ActivateWhenLoaded());
        else
            AssetPackageManager.PrepareBundlesForScene(scene, true, null);
    }

    /// <summary>Changes scene half a second later, whatever the name says.</summary>
    public void ChangeSceneIn2Seconds() => CallDelayed(0.5f, ChangeScene);

    private void StartBackgroundLoad()
    {
        if (string.IsNullOrEmpty(scene) || !IsAlive)
            return;
        _loading = GameLoop.Scenes.LoadAsync(scene);
        if (_loading is null)
            return;
        _loading.AllowActivation = false;
        StartRoutine(FollowProgress(_loading));
    }

    private IEnumerator<Wait> FollowProgress(SceneLoadOperation loading)
    {
        while (!loading.IsDone)
        {
            asyncProgress = loading.Progress;
            yield return Wait.NextFrame;
        }
        asyncProgress = 1f;
    }

    private IEnumerator<Wait> ActivateWhenLoaded()
    {
        while (asyncProgress < 0.9f)
            yield return Wait.NextFrame;
        if (_loading is not null)
            _loading.AllowActivation = true;
    }
}
