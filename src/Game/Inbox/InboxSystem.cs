using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv.Inbox;

/// <summary>
/// The player's inbox: the current messages, polled from the backend at a fixed interval, marked seen and claimed.
/// A persistent service component; apart from its start, everything lives on the class, so the list object is the
/// same for the whole run and screens that keep it see later refreshes. Main thread only.
/// </summary>
public sealed partial class InboxSystem : Singleton<InboxSystem>
{
    public const string RefreshIntervalKey = "INBOX_REFRESH_INTERVAL";
    public const string ListRoute = "/inbox-message/";
    public const string MarkSeenRoute = "/inbox-message/mark_seen/";
    public const string ClaimRoute = "/inbox-message/claim_resource/";
    public const string DebugClaimRoute = "/inbox-message/debug_resource_claim/";

    /// <summary>Raised with the list after a refresh that received a non-empty array, also when every message was dropped.</summary>
    public static event Action<List<MessageData>>? OnMessageDataRefreshed;

    private static readonly List<MessageData> _messages = [];
    private static RoutineHandle _refreshTimer;
    private static float _defaultRefreshInterval = 2f;
    private static float _refreshInterval = 2f;
    private const int NoPoll = -1;
    // The poll whose reply is awaited. A slow backend must not pile up polls behind one another, so the next waits for it.
    private static int _pendingRefreshId = NoPoll;

    /// <summary>The list itself, oldest first.</summary>
    public static List<MessageData> GetMessages() => _messages;

    /// <summary>Seconds between two polls, as read from the configuration at the component's start.</summary>
    public static float RefreshInterval => _refreshInterval;

    protected override void OnStart() => StartRoutine(WaitForSettings());

    private IEnumerator<Wait> WaitForSettings()
    {
        while (!ProfileSettings.loaded || !GameConfig._gameConfigLoaded)
            yield return Wait.NextFrame;
        _refreshInterval = GameConfig.GetInboxSettingsValue(RefreshIntervalKey) is { IsPresent: true } interval
            ? interval.AsFloat()
            : _defaultRefreshInterval;
        StartRefreshTimer();
    }

    /// <summary>(Re)starts the polling on this service's object; it ends with the object.</summary>
    public static void StartRefreshTimer()
    {
        StopRefreshTimer();
        // A reload empties the queue without replies; a fresh start must not wait for a poll that is gone.
        _pendingRefreshId = NoPoll;
        // Only the service's own start gets here in the game; a call without it has no object to bind the routine to.
        if (!Exists || Instance is not { } inbox)
            return;
        _refreshTimer = inbox.StartRoutine(RefreshLoop());
    }

    public static void StopRefreshTimer()
    {
        _refreshTimer.Stop();
        _refreshTimer = default;
    }

    private static IEnumerator<Wait> RefreshLoop()
    {
        while (true)
        {
            while (IsRefreshPending)
                yield return Wait.NextFrame;
            SendRefreshRequest();
            yield return Wait.Seconds(_refreshInterval);
        }
    }

    /// <summary>True from a poll's sending until its reply has been handled.</summary>
    public static bool IsRefreshPending => _pendingRefreshId != NoPoll;

    /// <summary>
    /// Asks for the list. The poll counts as out until its own reply is in: a retry keeps it out, and one that the
    /// stopped queue dropped at once never went.
    /// </summary>
    public static void SendRefreshRequest()
    {
        NetworkRequest? request = null;
        request = NetworkRequest.Get(ListRoute + PlayerId, reply =>
        {
            if (request is not null && _pendingRefreshId == request.RequestId)
                _pendingRefreshId = NoPoll;
            RefreshMessages(reply);
        });
        _pendingRefreshId = NetworkRequestManager.GetRequest(request.RequestId) is null ? NoPoll : request.RequestId;
    }

    public static void MarkAsRead(MessageData messageData)
    {
        ArgumentNullException.ThrowIfNull(messageData);
        NetworkRequest.Post(MarkSeenRoute + PlayerId, MessageBody(messageData), RefreshMessages);
    }

    /// <summary>
    /// Claims the message's resources. The callback sees the reply first, error replies included; then the
    /// inventory and the list are fetched again, since a claim that failed may still have changed either.
    /// </summary>
    public static void ClaimResource(MessageData messageData, Action<JsonValue>? callback)
    {
        ArgumentNullException.ThrowIfNull(messageData);
        NetworkRequest.Post(ClaimRoute + PlayerId, MessageBody(messageData), reply =>
        {
            callback?.Invoke(reply);
            if (reply is null || reply.IsMissing || reply.IsNull)
                return;
            InventoryManager.Instance.RequestPlayerInventory(0, PlayerId, InventoryManager.LocalInventoryKind, null);
            SendRefreshRequest();
        });
    }

    public static void DebugResourceClaim() => NetworkRequest.Get(DebugClaimRoute + PlayerId, RefreshMessages);

    // The logged-in session's id, which is the profile's once it has loaded.
    private static string PlayerId => InventoryManager.ProfilePlayerId;

    private static JsonValue MessageBody(MessageData messageData) => JsonValue.NewObject().Set("message", messageData.Id);
}
