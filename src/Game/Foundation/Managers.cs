using System.Runtime;
using Engine;

/// <summary>
/// Root of the persistent service objects of the start-up scene: keeps its first instance and tears the game down
/// for a restart. Main thread only.
/// </summary>
public sealed partial class Managers : Component
{
    public static Managers? Instance { get; private set; }

    private static readonly string[] _rootsRemovedWithEverything = ["UI Root (3D)", "Server UI Root", "prime[31]", "KvNetworking"];
    private readonly List<PersistentMarker> _markers = [];

    protected override void OnAwake()
    {
        if (Instance.RealNull() is { } alive && !ReferenceEquals(alive, this))
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        // Collections during play would stall frames; the setting holds for the rest of the process.
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>
    /// Tears the game down before the first scene is loaded again. Destruction is deferred to the end of the frame,
    /// so every step still sees the objects the earlier steps destroyed.
    /// </summary>
    public void ResetGame(bool deleteEverything)
    {
        StopAllRoutines();
        // Also ends the event bus's delivery; queued events wait for the next subscription.
        SceneObject.Loop.Routines.StopAll();

        RestartRequestManager?.Invoke();

        _markers.Clear();
        SceneObject.Loop.Scenes.FindAllOfType(_markers);
        var failSafe = Kv.FailSafeCamera.Instance.RealNull()?.SceneObject;
        for (var i = _markers.Count - 1; i >= 0; i--)
        {
            var holder = _markers[i].SceneObject;
            if (!ReferenceEquals(holder, failSafe) && !ReferenceEquals(holder, SceneObject))
                holder.Destroy();
        }
        _markers.Clear();

        var children = SceneObject.ChildCount;
        for (var i = 0; i < children; i++)
            SceneObject.GetChild(i).Destroy();

        if (deleteEverything)
        {
            StopNetworkSession?.Invoke();
            WindowManagerObject?.Invoke().RealNull()?.Destroy();
            foreach (var name in _rootsRemovedWithEverything)
                SceneObject.Find(name)?.Destroy();
        }

        GameStatics.Reset(StaticScope.Reload);

        SceneObject.Destroy();
        Instance = null;
    }
}
