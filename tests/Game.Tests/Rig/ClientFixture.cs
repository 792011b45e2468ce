using System.Diagnostics;
using Engine;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.Timing;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;
using Xunit.Sdk;

namespace Game.Tests.Rig;

/// <summary>
/// The one client rig: the process-wide state reset through the game's one path and checked afterwards, an engine
/// loop on a manual clock, the request manager against the real local backend, one player session, the bus events
/// of the start-up, and the log. Frames run with no game time unless asked, so waiting for the backend's real reply
/// never counts against a delay the game defines. Disposing fails the test on an error line it did not expect.
/// </summary>
internal sealed class ClientFixture : IDisposable, IAsyncDisposable
{
    private static readonly string[] s_recordedEvents =
        [NetworkRequestManager.MaintenanceEvent, GameEventName.NetworkRequestError, GameEventName.CONFIGS_LOADED, GameEventName.PROFILE_LOADED, GameEventName.INVENTORY_RECEIVED];

    private readonly StaticStateGuard _statics;
    private readonly CapturedLog _log;
    private readonly List<(string Name, object? Payload)> _events = [];
    private readonly List<Func<string, bool>> _expectedErrors = [];
    private readonly LocalBackendFixture? _ownBackend;
    private int _errorsSeen;
    private bool _disposed;
    private bool _loginHoldsPing = true;
    private int _oldestRequest = NetworkRequestManager.RequestId;

    /// <param name="withManager">Without it the test (or the game's own start-up) makes the request manager.</param>
    public ClientFixture(LocalBackendFixture backend, bool withSession = true, bool withManager = true,
        string clientVersion = "1.4.2", bool installLoop = false, LocalBackendFixture? ownBackend = null)
    {
        Backend = backend;
        _ownBackend = ownBackend;
        _statics = new StaticStateGuard();
        backend.Server.Faults.Clear();
        backend.BackendClock.Now = DateTimeOffset.UtcNow;
        NetworkRequestConfig.Initialize(backend.Server.BaseUrl, clientVersion, "Other");
        Loop = Application.Reset(Clock);
        // An asynchronous set-up runs in another flow than the test body; installing the loop makes it the one the
        // test's objects join.
        if (installLoop)
            Application.Install(Loop);
        _log = new CapturedLog();
        if (withSession)
            NetworkRequestManager.Session = Session;
        if (withManager)
        {
            Manager = new SceneObject("Managers").AddComponent<NetworkRequestManager>();
            Frame(0.5);
        }
        // After the manager: the bus then delivers at the end of a frame after the queue has handed out its
        // replies, so an event raised by a reply arrives in the same frame, as in the game.
        foreach (var name in s_recordedEvents)
            GameEvent.RegisterToEvent(name, payload => _events.Add((name, payload)));
    }

    /// <summary>Frames of a client with a backend of its own move the clock this much.</summary>
    public const double FrameSeconds = 0.02;

    /// <summary>A client with a backend of its own, whose clock the test may give (the energy timers).</summary>
    public static async Task<ClientFixture> WithOwnBackendAsync(TimeProvider? clock = null)
    {
        var backend = new LocalBackendFixture(clock);
        await backend.InitializeAsync();
        return new ClientFixture(backend, installLoop: true, ownBackend: backend) { PumpFrameSeconds = static () => FrameSeconds, _loginHoldsPing = false };
    }

    /// <summary>A logged-in player with the game configuration, the catalogue and the inventory loaded.</summary>
    public static ClientFixture LoggedIn(LocalBackendFixture backend, bool withData = true)
    {
        var client = new ClientFixture(backend) { PumpFrameSeconds = static () => 0.001 };
        client.Login();
        if (withData)
            client.LoadPlayerData();
        return client;
    }

    public LocalBackendFixture Backend { get; }
    public LocalBackend.LocalBackendServer Server => Backend.Server;
    public ManualClock Clock { get; } = new();
    public GameLoop Loop { get; }
    public TestSession Session { get; } = new();
    public NetworkRequestManager Manager { get; private set; } = null!;
    public string PlayerId => Session.PlayerId;

    /// <summary>The events of the start-up and the request failures, in order.</summary>
    public List<(string Name, object? Payload)> Events => _events;

    /// <summary>A copy of the log lines so far.</summary>
    public List<(string Message, LogKind Kind)> Log => _log.Lines;

    /// <summary>The error lines so far. Reading them counts them as examined: the test has asserted on them.</summary>
    public List<string> Errors
    {
        get
        {
            var errors = _log.Errors;
            _errorsSeen = errors.Count;
            return errors;
        }
    }

    /// <summary>How long one frame of a pump lasts; the start-up rig holds game time while a request is out.</summary>
    public Func<double>? PumpFrameSeconds { get; set; }

    /// <summary>What a timed-out wait adds to its message.</summary>
    public Func<string>? Diagnostics { get; set; }

    /// <summary>Error lines containing <paramref name="fragment"/> are part of what the test checks.</summary>
    public void ExpectError(string fragment) => _expectedErrors.Add(line => line.Contains(fragment, StringComparison.Ordinal));

    public int Count(string eventName) => _events.Count(e => e.Name == eventName);

    public List<object?> Payloads(string eventName) => _events.Where(e => e.Name == eventName).Select(e => e.Payload).ToList();

    /// <summary>Runs after each frame (the start-up rig notes the requests it created).</summary>
    public event Action? FrameRan;

    /// <summary>
    /// A frame of game time first waits, in real time, until every request on the wire has its answer; that frame
    /// then hands the answers out. A reply so comes at the same game time however long the backend took, and what
    /// a test meets after a given number of frames does not depend on how busy the machine was. No frame runs while
    /// it waits, so the input a test holds for one frame is read in one frame.
    /// </summary>
    public bool HoldTimeForReplies
    {
        get => _holdTimeForReplies;
        set
        {
            _holdTimeForReplies = value;
            // Every request due in a frame also leaves in it, however long the queue's pass takes on this machine.
            NetworkRequestManager.QueueTimeLimit = value ? float.PositiveInfinity : null;
        }
    }

    private bool _holdTimeForReplies;

    /// <summary>One frame of <paramref name="seconds"/> game time.</summary>
    public void Frame(double seconds = 0)
    {
        if (seconds > 0 && HoldTimeForReplies)
            WaitForTheWire();
        Loop.RunFrames(1, seconds);
        FrameRan?.Invoke();
    }

    private void WaitForTheWire()
    {
        var watch = Stopwatch.StartNew();
        // A stopped queue hands nothing out: nothing is waited for.
        while (NetworkRequestManager.IsQueueStarted && Unanswered() is { } request)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60))
                throw new TimeoutException("No answer to " + request + " after 60 s" + (Diagnostics is { } more ? "; " + more() : ""));
            Thread.Sleep(1);
        }
    }

    // A sent request still without its answer. Requests below the oldest in the queue have all left it.
    private NetworkRequest? Unanswered()
    {
        while (_oldestRequest < NetworkRequestManager.RequestId && NetworkRequestManager.GetRequest(_oldestRequest) is null)
            _oldestRequest++;
        for (var id = _oldestRequest; id < NetworkRequestManager.RequestId; id++)
        {
            if (NetworkRequestManager.GetRequest(id) is { IsSent: true, IsDone: false } request)
                return request;
        }
        return null;
    }

    public void Frames(int count, double seconds = 1.0 / 60)
    {
        for (var i = 0; i < count; i++)
            Frame(seconds);
    }

    /// <summary>
    /// Runs frames until the condition holds; fails once both 30 s of real time and 3000 frames have gone by, so a
    /// machine so busy that a frame takes tens of milliseconds still gets the frames a quiet one would. The replies
    /// arrive on the backend's threads, so every frame also yields a millisecond of real time.
    /// </summary>
    public void PumpUntil(Func<bool> condition, string what, double? frameSeconds = null)
    {
        var watch = Stopwatch.StartNew();
        for (var frames = 0; !condition(); frames++)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30) && frames > 3000)
                throw new TimeoutException("Still waiting for: " + what + $"; queue {NetworkRequestManager.QueueSize} started {NetworkRequestManager.IsQueueStarted}"
                                           + "; events " + string.Join(", ", _events.Select(e => e.Name + "=" + Short(e.Payload)))
                                           + "; log tail: " + string.Join(" | ", Log.Select(l => l.Message).Where(l => !l.Contains("Progress")).TakeLast(12))
                                           + (Diagnostics is { } more ? "; " + more() : ""));
            Frame(frameSeconds ?? PumpFrameSeconds?.Invoke() ?? 0);
            Thread.Sleep(1);
        }
    }

    // A payload as far as a line tells it: an inventory's text would bury what follows it in the message.
    private static string Short(object? payload) => payload?.ToString() is { Length: > 80 } text ? text[..80] + "…" : payload?.ToString() ?? "";

    /// <summary>Runs frames until the request is on the wire (a queue pass that used up its few milliseconds of
    /// real time on a busy machine sends it a frame later); gives back the headers it went with. They are copied as it
    /// goes: on a busy machine its reply can come and the queue dispose of it within the frame that sent it.</summary>
    public IReadOnlyDictionary<string, string> PumpUntilSent(NetworkRequest request)
    {
        Dictionary<string, string>? sent = null;
        void Copy(NetworkRequest r, Engine.Http.HttpRequest platform)
        {
            if (ReferenceEquals(r, request)) sent = new Dictionary<string, string>(platform.Headers, StringComparer.OrdinalIgnoreCase);
        }
        NetworkRequest.Sent += Copy;
        try
        {
            // Already sent when asked: its transfer is still there to read.
            if (request.IsSent && request.PlatformRequest is { } platform) Copy(request, platform);
            PumpUntil(() => sent is not null, "request " + request + " sent");
        }
        finally
        {
            NetworkRequest.Sent -= Copy;
        }
        return sent!;
    }

    /// <summary>Runs frames until the request has left the queue (delivered, dropped or disposed).</summary>
    public void PumpUntilGone(NetworkRequest request) =>
        PumpUntil(() => NetworkRequestManager.GetRequest(request.RequestId) is null, "request " + request);

    /// <summary>Runs frames until every queued request has been answered.</summary>
    public void PumpUntilIdle() => PumpUntil(() => NetworkRequestManager.QueueSize == 0, "the request queue to empty", 0.001);

    /// <summary>Logs the session in by device id with the real "/player" and waits for the profile. Without
    /// <paramref name="ping"/> the manager is told a hunt is hosted, so no ping loop starts beside the test (but for a
    /// client with a backend of its own, which logs in as the game does).</summary>
    public void Login(bool ping = false)
    {
        if (_loginHoldsPing)
            NetworkRequestManager.IsHostingSession = () => !ping;
        NetworkRequest.Get("/player", Session.OnProfileLoaded);
        PumpUntil(() => Session.Loaded, "login", 0.001);
        Assert.NotEmpty(Session.ServerToken);
    }

    /// <summary>Logs in by the device id given, as a returning device would.</summary>
    public void Login(string deviceId)
    {
        Session.DeviceId = deviceId;
        Login();
    }

    /// <summary>Loads the game configuration, the catalogue and the player's inventory.</summary>
    public void LoadPlayerData()
    {
        NetworkRequest.Get("/gameconfig", GameConfig.LoadConfig);
        ItemConfig.RequestConfigData(null);
        InventoryManager.Instance.RequestPlayerInventory(0, Session.PlayerId, InventoryManager.LocalInventoryKind, null);
        // The inventory waits on the slow segment, which needs game time to pass; while a request is out the clock
        // creeps, so a busy machine's slow reply is not timed out by frames that ran ahead of the wall clock.
        var step = PumpFrameSeconds;
        PumpFrameSeconds = static () => NetworkRequestManager.QueueSize > 0 ? 0.001 : 0.2;
        try
        {
            PumpUntil(() => InventoryManager.PlayerInventory is not null && GameConfig._gameConfigLoaded, "configuration, catalogue and inventory");
        }
        finally
        {
            PumpFrameSeconds = step;
        }
    }

    /// <summary>What a reload does to the manager: its restart handling, then a new component whose start
    /// starts the queue again.</summary>
    public void ReloadManager()
    {
        Manager.OnApplicationRestart();
        Manager.SceneObject.DestroyImmediate();
        Manager = new SceneObject("Managers").AddComponent<NetworkRequestManager>();
        Frame();
    }

    /// <summary>Posts to the backend as the player and returns the reply.</summary>
    public JsonValue Post(string path, JsonValue body)
    {
        JsonValue? reply = null;
        NetworkRequest.Post(path, body, r => reply = r);
        PumpUntil(() => reply is not null, "reply of " + path, 0.001);
        return reply!;
    }

    public JsonValue Get(string path)
    {
        JsonValue? reply = null;
        NetworkRequest.Get(path, r => reply = r);
        PumpUntil(() => reply is not null, "reply of " + path, 0.001);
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
        PumpUntil(() => Session.Profiles.Count > profiles, "login", 0.001);
    }

    public int Owned(string type) => InventoryManager.PlayerInventory?.GetItemAmount(type) ?? 0;

    /// <summary>Fetches the inventory again and waits for it.</summary>
    public void ReloadInventory()
    {
        var done = false;
        InventoryManager.Instance.RequestPlayerInventory(0, PlayerId, (Action<Kv.Inventory.PlayerInventory>)(_ => done = true));
        PumpUntil(() => done, "inventory", 0.2);
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _log.Dispose();
        var unexpected = _log.Errors.Skip(_errorsSeen).Where(line => !_expectedErrors.Any(expected => expected(line))).ToList();
        if (Manager is not null && Manager.SceneObject.IsAlive)
        {
            Manager.OnApplicationRestart();
            Manager.SceneObject.DestroyImmediate();
        }
        foreach (var scene in Loop.Scenes.LoadedScenes.ToArray())
        {
            foreach (var root in scene.GetRootObjects())
                root.DestroyImmediate();
        }
        foreach (var root in Loop.Scenes.PersistentScene.GetRootObjects())
            root.DestroyImmediate();
        Backend.Server.Faults.Clear();
        Application.Clear();
        if (_ownBackend is not null)
            _ownBackend.DisposeAsync().GetAwaiter().GetResult();
        _statics.ResetAndVerify();
        if (unexpected.Count > 0)
            throw new XunitException("Unexpected error lines in the log:\n  " + string.Join("\n  ", unexpected));
    }
}
