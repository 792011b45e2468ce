using Engine;
using Engine.Components;
using Engine.Logging;
using Engine.Routines;

namespace Kv;

/// <summary>
/// A fallback view from a scenic point of the current scene, shown until the first main camera is active, then
/// switched off. Kept across scene loads and through the game reset. Its object must not carry the main-camera
/// tag, or the switch-off test would see this camera itself.
/// </summary>
public sealed class FailSafeCamera : Component
{
    public const string ScenicPointTag = "Scenic_camera";

    public static FailSafeCamera? Instance { get; private set; }

    private static Camera? _Camera;
    private static RoutineHandle _DisableRoutine;

    internal static void ResetForTests()
    {
        Instance = null;
        _Camera = null;
        _DisableRoutine = default;
    }

    // Its own generator: picking a view must not shift anyone else's draws.
    private static readonly Random _random = new();
    private static readonly List<SceneObject> _points = [];

    public static bool IsMainCameraActive => Camera.Main is { } main && main.IsAlive && main.Enabled;

    protected override void OnAwake()
    {
        if (Instance.RealNull() is not null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
        _Camera = GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        if (IsMainCameraActive)
        {
            if (_Camera is not null)
                _Camera.Enabled = false;
            return;
        }
        Activate();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Shows the fallback view and keeps one routine watching for the main camera.</summary>
    public static void Activate()
    {
        var instance = Instance.RealNull();
        if (instance is null)
            return;
        LogSink.Shared.Info($"<color=green>Activate FailSafeCamera at frame {instance.SceneObject.Loop.Time.FrameCount}</color>");
        Initialize();
        if (_Camera is not null && !_Camera.Enabled)
            _Camera.Enabled = true;
        _DisableRoutine.Stop();
        _DisableRoutine = instance.StartRoutine(instance.DeactivateRoutine());
    }

    /// <summary>Moves the camera to a random scenic point; without any it stays where it is.</summary>
    public static void Initialize()
    {
        var instance = Instance.RealNull();
        if (instance is null)
            return;
        _points.Clear();
        instance.SceneObject.Loop.Scenes.FindAllWithTag(ScenicPointTag, _points);
        if (_points.Count > 0)
        {
            var point = _points[_random.Next(_points.Count)].Transform;
            instance.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            _points.Clear();
            return;
        }
        var scene = instance.SceneObject.Loop.Scenes.ActiveScene.Name;
        if (scene != "Loader")
            LogSink.Shared.Warning("Scene " + scene + " doesn't contain Scenic_camera points");
    }

    public IEnumerator<Wait> DeactivateRoutine()
    {
        while (!IsMainCameraActive)
            yield return Wait.NextFrame;
        LogSink.Shared.Info($"<color=red>DeActivate FailSafeCamera at frame {SceneObject.Loop.Time.FrameCount}</color>");
        if (_Camera is not null)
            _Camera.Enabled = false;
    }
}
