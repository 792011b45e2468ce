using Engine;
using Engine.Routines;

namespace Kv.Analytics;

/// <summary>
/// Waits at its first frame for the analytics service to become usable; the sender sends only after that. The
/// service may answer on a thread of its own, so the flag is written atomically and the object is removed on the
/// main thread.
/// </summary>
public sealed class AnalyticsServiceInit : Component
{
    private static volatile bool _initialized;

    public static bool Initialized => _initialized;

    private MainThreadQueue? _mainThread;

    protected override void OnStart()
    {
        _mainThread = GameLoop.MainThread;
        EventSender.Service.CheckDependencies(false, OnChecked);
    }

    private void OnChecked(bool available, string status)
    {
        if (!available)
        {
            EventSender.Service.CheckDependencies(true, OnFixed);
            return;
        }
        MarkReady();
    }

    private void OnFixed(bool available, string status)
    {
        if (available)
            MarkReady();
        else
            _mainThread!.Post(() => Debug.LogError("Analytics service is not available: " + status));
    }

    private void MarkReady()
    {
        _initialized = true;
        EventSender.Service.SetCollectionEnabled(true);
        _mainThread!.Post(() =>
        {
            if (IsAlive)
                SceneObject.Destroy();
        });
    }

    internal static void ResetForTests() => _initialized = false;
}
