using Engine.Device;
using Engine.Json;
using Kv.NetworkRequestModule.Interfaces;

namespace Kv.NetworkRequestModule;

/// <summary>
/// Runs the backend request queue of the whole client at the end of every frame, renews the session token when the
/// backend says it is expiring, keeps the offset to the backend's clock and pings the backend after login. Most state
/// is static so requests reach it without the instance. Main thread only.
/// </summary>
public sealed partial class NetworkRequestManager : Singleton<NetworkRequestManager>, INetworkRequestManager
{
    public const string MaintenanceEvent = "Maintenance";
    public const string NoInternet = "NoInternet";
    public const string ResponseError = "Response";

    /// <summary>The next request id; each new request takes it and adds one.</summary>
    public static int RequestId { get; private set; }

    /// <summary>Id of the last request handed to delivery.</summary>
    public static int LastCompletedRequestID { get; private set; } = -1;

    public static float LastTimeReconnected { get; set; }

    private static IPlayerSession? _session;
    private static bool _waitingForProfile;
    private static bool _pingWhenQueueStarts;

    /// <summary>The player session behind the standard headers and token renewal; set by the profile manager.</summary>
    public static IPlayerSession? Session
    {
        get => _session;
        set
        {
            if (ReferenceEquals(_session, value))
                return;
            if (_session is not null)
                _session.OnProfileLoadedEvent -= OnOnline;
            _session = value;
            if (_waitingForProfile && value is not null)
            {
                if (value.Loaded)
                    OnOnline();
                else
                    value.OnProfileLoadedEvent += OnOnline;
            }
        }
    }

    /// <summary>The device whose reachability <see cref="CheckInternet"/> asks; reachable when not set.</summary>
    public static DeviceInfo? Device { get; set; }

    // Declared before the property it starts: static fields are set in the order they are written, and a
    // property set from one not yet written would start the game with no check at all.
    private static readonly Func<bool> s_hostingSession = static () => global::TesselNetworkManager.Instance.RealNull()?.IsServerActive == true;

    /// <summary>True while this device hosts a hunt session (the server half of the session is up): pinging does
    /// not start, the inventory raises no update and the lodge stays unloaded under a running hunt.</summary>
    public static Func<bool>? IsHostingSession { get; set; } = s_hostingSession;

    internal static int TakeRequestId() => RequestId++;

    protected override void OnAwake()
    {
        base.OnAwake();
        if (!Exists || !ReferenceEquals(Instance, this))
            return;
        Managers.RestartRequestManager = OnApplicationRestart;
        if (_session is { Loaded: true })
        {
            OnOnline();
            return;
        }
        _waitingForProfile = true;
        if (_session is not null)
            _session.OnProfileLoadedEvent += OnOnline;
    }

    protected override void OnStart() => StartQueue();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || _PingRequestId == -1)
            return;
        StopPinging();
        StartPinging();
    }

    protected override void OnDestroyed()
    {
        if (Exists && ReferenceEquals(Instance, this))
        {
            _waitingForProfile = false;
            if (_session is not null)
                _session.OnProfileLoadedEvent -= OnOnline;
            if (Managers.RestartRequestManager == OnApplicationRestart)
                Managers.RestartRequestManager = null;
        }
        base.OnDestroyed();
    }

    private static void OnOnline()
    {
        _waitingForProfile = false;
        if (_session is not null)
            _session.OnProfileLoadedEvent -= OnOnline;
        if (IsHostingSession?.Invoke() == true)
            return;
        // A manager that wakes with the profile already loaded goes online before its start has started the
        // queue, and a ping made then would be dropped: the loop starts with the queue instead.
        if (IsQueueStarted)
            StartPinging();
        else
            _pingWhenQueueStarts = true;
    }

    /// <summary>Clears the queue, the ping and the hooks. Also ends a token-renewal hold: its request was just
    /// cleared and can never deliver, and the hold would refuse every send after the next start.</summary>
    public void Reset()
    {
        ClearQueue();
        _PingRequestId = -1;
        _pingWhenQueueStarts = false;
        OnQueueStopped = null;
        OnBeforePing = null;
        OnPingReceived = null;
        EndRenewal();
    }

    /// <summary>The game reset's handling: reset, then stop the queue.</summary>
    public void OnApplicationRestart()
    {
        Reset();
        StopQueue();
    }

    /// <summary>Raises "NetworkRequestError" with "NoInternet" when the device has no network; otherwise calls back.</summary>
    public static void CheckInternet(Action? callback)
    {
        if (Device is { IsNetworkReachable: false })
        {
            GameEvent.TriggerEvent(GameEventName.NetworkRequestError, NoInternet);
            return;
        }
        callback?.Invoke();
    }

    public NetworkRequest Get(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        NetworkRequest.Get(url, callback, headers);

    public NetworkRequest Post(string url, JsonValue? postData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        NetworkRequest.Post(url, postData, callback, headers);

    public NetworkRequest Put(string url, JsonValue? putData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        NetworkRequest.Put(url, putData, callback, headers);

    public NetworkRequest Head(string url, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        NetworkRequest.Head(url, callback, headers);

    public NetworkRequest Create(string url, JsonValue? createData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        NetworkRequest.Create(url, createData, callback, headers);

    public NetworkRequest Delete(string url, JsonValue? deleteData, Action<JsonValue>? callback = null, IReadOnlyDictionary<string, string>? headers = null) =>
        NetworkRequest.Delete(url, deleteData, callback, headers);

    INetworkRequest INetworkRequestManager.Get(string url, Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers) => Get(url, callback, headers);
    INetworkRequest INetworkRequestManager.Post(string url, JsonValue? postData, Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers) => Post(url, postData, callback, headers);
    INetworkRequest INetworkRequestManager.Put(string url, JsonValue? putData, Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers) => Put(url, putData, callback, headers);
    INetworkRequest INetworkRequestManager.Head(string url, Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers) => Head(url, callback, headers);
    INetworkRequest INetworkRequestManager.Create(string url, JsonValue? createData, Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers) => Create(url, createData, callback, headers);
    INetworkRequest INetworkRequestManager.Delete(string url, JsonValue? deleteData, Action<JsonValue>? callback, IReadOnlyDictionary<string, string>? headers) => Delete(url, deleteData, callback, headers);
}
