using System.Diagnostics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.Timing;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Game.Tests.Rig;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.Progression;

/// <summary>
/// A fresh logged-in client for one test: engine loop on a manual clock, request manager, a new player, the game
/// configuration, the catalogue and the player's inventory, with every progression record reset around it.
/// </summary>
internal sealed class ProgressionRig : IDisposable
{
    private readonly CapturedLog _log;
    private readonly StaticStateGuard _statics;

    public ProgressionRig(LocalBackendFixture backend, bool withData = true)
    {
        Backend = backend;
        _statics = new StaticStateGuard();
        NetworkRequestConfig.Initialize(backend.Server.BaseUrl, "1.4.2", "Other");
        backend.BackendClock.Now = DateTimeOffset.UtcNow;
        Clock = new ManualClock();
        Loop = Application.Reset(Clock);
        _log = new CapturedLog();
        NetworkRequestManager.Session = Session;
        // No ping loop beside the test.
        NetworkRequestManager.IsHostingSession = () => true;
        Manager = new SceneObject("Managers").AddComponent<NetworkRequestManager>();
        Frame(0.5);
        NetworkRequest.Get("/player", Session.OnProfileLoaded);
        PumpUntil(() => Session.Loaded, "login");
        if (!withData)
            return;
        NetworkRequest.Get("/gameconfig", GameConfig.LoadConfig);
        ItemConfig.RequestConfigData(null);
        InventoryManager.Instance.RequestPlayerInventory(0, Session.PlayerId, (Action<Kv.Inventory.PlayerInventory>?)null);
        // The inventory waits on the slow segment, which needs real time to pass.
        PumpUntil(() => InventoryManager.PlayerInventory is not null && GameConfig._gameConfigLoaded, "configuration, catalogue and inventory", 0.2);
    }

    public LocalBackendFixture Backend { get; }
    public ManualClock Clock { get; }
    public GameLoop Loop { get; }
    public TestSession Session { get; } = new();
    public NetworkRequestManager Manager { get; }
    /// <summary>A copy of the log lines so far.</summary>
    public List<(string Message, LogKind Kind)> Log => _log.Lines;

    public string PlayerId => Session.PlayerId;

    public List<string> Errors => _log.Errors;

    /// <summary>One frame of <paramref name="seconds"/> of real and game time.</summary>
    public void Frame(double seconds = 0) => Loop.RunFrames(1, seconds);

    /// <summary>
    /// Runs frames until the condition holds; fails after a few seconds of real time. Each frame moves the clock a
    /// millisecond: the queue compares its float creation times with the double clock, and a frozen clock can sit
    /// just below a request's rounded-up creation time for ever.
    /// </summary>
    public void PumpUntil(Func<bool> condition, string what, double frameSeconds = 0.001)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30))
                throw new TimeoutException("Still waiting for: " + what + $"; queue {NetworkRequestManager.QueueSize} started {NetworkRequestManager.IsQueueStarted}; log: " + string.Join(" | ", Log.TakeLast(5).Select(l => l.Message)));
            Frame(frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until every queued request has been answered.</summary>
    public void PumpUntilIdle() => PumpUntil(() => NetworkRequestManager.QueueSize == 0, "the request queue to empty");

    /// <summary>Posts to the backend as the player and returns the reply.</summary>
    public JsonValue Post(string path, JsonValue body)
    {
        JsonValue? reply = null;
        var request = NetworkRequest.Post(path, body, r => reply = r);
        try
        {
            PumpUntil(() => reply is not null, "reply of " + path);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + $" sent {request.IsSent} done {request.PlatformRequest?.IsDone} delay {request.SendDelay} created {request.TimeCreated} now {Application.Time.RealtimeSinceStartup} url {request.Url}");
        }
        return reply!;
    }

    public JsonValue Get(string path)
    {
        JsonValue? reply = null;
        NetworkRequest.Get(path, r => reply = r);
        PumpUntil(() => reply is not null, "reply of " + path);
        return reply!;
    }

    /// <summary>A developer route's {"bundle": ...} body.</summary>
    public static JsonValue Bundle(params (string Key, JsonValue Value)[] fields)
    {
        var bundle = JsonValue.NewObject();
        foreach (var (key, value) in fields)
            bundle.Set(key, value);
        return JsonValue.NewObject().Set("bundle", bundle);
    }

    /// <summary>Moves the server's clock (here past the session's token lifetime) and logs in again.</summary>
    public void MoveBackendClock(DateTimeOffset now)
    {
        Backend.BackendClock.Now = now;
        var profiles = Session.Profiles.Count;
        NetworkRequest.Get("/player", Session.OnProfileLoaded);
        PumpUntil(() => Session.Profiles.Count > profiles, "login");
    }

    public int Owned(string type) => InventoryManager.PlayerInventory?.GetItemAmount(type) ?? 0;

    /// <summary>Fetches the inventory again and waits for it.</summary>
    public void ReloadInventory()
    {
        var done = false;
        InventoryManager.Instance.RequestPlayerInventory(0, PlayerId, (Action<Kv.Inventory.PlayerInventory>)(_ => done = true));
        PumpUntil(() => done, "inventory", 0.2);
    }


    public void Dispose()
    {
        _log.Dispose();
        Manager.SceneObject.DestroyImmediate();
        Backend.Server.Faults.Clear();
        _statics.ResetAndVerify();
    }
}
