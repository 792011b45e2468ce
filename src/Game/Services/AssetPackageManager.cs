using Engine;
using Engine.Logging;
using Engine.Routines;

/// <summary>
/// Prepares scenes and loads assets by asset-package name. Every package lives in the built-in resources: its
/// name maps to a resources folder, and preparing a scene is a one-frame step after which the scene is loaded or
/// the caller told it may load it. State is static, one set per process. Main thread only.
/// </summary>
public sealed partial class AssetPackageManager : Component
{
    public delegate void PrepareBundlesFinish();

    public const string WindowPackage = "guiwindows";
    public const string WindowFolder = "GUIWindows/";

    private static readonly Dictionary<string, string> bundleNameToResourseFolder = new(StringComparer.Ordinal);
    private static string _sceneToLoad = "";
    private static PrepareBundlesFinish? _finishCallback;

    public static string RESOURCES_CHARS { get; private set; } = "";
    public static AssetPackageManager? instance { get; private set; }
    public static bool isDone { get; private set; }
    public static bool isError { get; private set; }
    public static bool isInitialized { get; private set; }
    public static float progress { get; private set; }

    /// <summary>Package names to unload after a download pass; the desktop downloads none.</summary>
    public List<string> bundlesForUnload { get; private set; } = [];

    /// <summary>Scenes and the packages each needs, as set with the scene.</summary>
    public AssetPackageDependency[] bundlesDependency = [];

    private static LogSink Log => LogSink.Shared;

    protected override void OnAwake()
    {
        FillFolderMap();
        if (instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        if (SceneObject.Parent is null)
            SceneObject.DontDestroyOnLoad();
        instance = this;
        bundlesForUnload = [];
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>Prepares <paramref name="scene"/>; with <paramref name="autoLoadScene"/> it is loaded one frame later.</summary>
    public static void PrepareBundlesForScene(string scene, bool autoLoadScene, PrepareBundlesFinish? callback)
    {
        Log.Info("PREPARE BUNDLES for " + scene + " ");
        _finishCallback = callback;
        _sceneToLoad = autoLoadScene ? scene ?? "" : "";
        isError = false;
        isDone = false;
        Application.Routines.Start(FinishNextFrame());
    }

    private static IEnumerator<Wait> FinishNextFrame()
    {
        yield return Wait.NextFrame;
        isInitialized = true;
        isDone = true;
        if (_sceneToLoad.Length > 0)
            Application.Scenes.Load(_sceneToLoad);
        var callback = _finishCallback;
        _finishCallback = null;
        callback?.Invoke();
    }

    /// <summary>Index of the first dependency entry for <paramref name="scene"/>, -1 when none.</summary>
    public static int GetIndexBundleDependecy(string scene)
    {
        if (instance.RealNull() is not { } live)
            return -1;
        return Array.FindIndex(live.bundlesDependency, d => d.sceneName == scene);
    }

    private static void FillFolderMap()
    {
        RESOURCES_CHARS = "resources/";
        bundleNameToResourseFolder.TryAdd(WindowPackage, WindowFolder);
    }

    internal static void ResetForTests()
    {
        bundleNameToResourseFolder.Clear();
        RESOURCES_CHARS = "";
        _sceneToLoad = "";
        _finishCallback = null;
        instance = null;
        isDone = isError = isInitialized = false;
    }
}

/// <summary>A scene and the asset packages it needs.</summary>
public sealed class AssetPackageDependency
{
    public string sceneName = "";
    public string[] bundleNames = [];
}
