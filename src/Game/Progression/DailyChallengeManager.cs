using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The daily challenge and the player's tickets in it. Refreshes at start-up, after shot replies and when the
/// challenge held before the last reply ends (never sooner than 60 s). Main thread only.
/// </summary>
public sealed partial class DailyChallengeManager : Component
{
    public const string DAILY_CHALLENGE_REQUEST = "/daily_challenge";
    public const string DAILY_CHALLENGE_PLAYER_REQUEST = "/daily_challenge/{0}";
    public const string TicketItemType = "DAILY_REWARD_TICKET";

    /// <summary>The shortest and longest wait between two refreshes, in seconds.</summary>
    public const float MinRefreshSeconds = 60f;
    public const float MaxRefreshSeconds = 2147483648f;

    public static DailyChallengeManager? Instance { get; private set; }

    public static DailyChallengeInfo? CurrentDailyChallenge { get; private set; }

    public static DailyChallengePlayer? CurrentDailyChallengePlayer { get; private set; }

    public static event Action<DailyChallengeInfo>? OnDailyChallengeUpdate;

    public static event Action<DailyChallengePlayer>? OnDailyChallengePlayerUpdate;

    private RoutineHandle _refreshRoutine;

    /// <summary>True while a challenge is held whose end lies after the server's now.</summary>
    public static bool IsDailyChallengeActive =>
        CurrentDailyChallenge is { } challenge && challenge.endTime > NetworkRequestManager.UtcNow;

    public static bool MaxedTickets =>
        IsDailyChallengeActive && CurrentDailyChallengePlayer is { } player
        && player.currentChallengeTicketsEarned >= CurrentDailyChallenge!.maxTickets;

    protected override void OnAwake()
    {
        Instance ??= this;
        InventoryManager.OnPlayerInventoryUpdated += OnInventoryUpdated;
    }

    protected override void OnDestroyed() => InventoryManager.OnPlayerInventoryUpdated -= OnInventoryUpdated;

    public void RefreshDailyChallenge(Action? action = null)
    {
        NetworkRequest.Get(DAILY_CHALLENGE_REQUEST, OnChallengeReceived);
        action?.Invoke();
    }

    public void RefreshPlayerDailyChallengeInfo(Action? action = null)
    {
        NetworkRequest.Get(string.Format(System.Globalization.CultureInfo.InvariantCulture, DAILY_CHALLENGE_PLAYER_REQUEST,
            ProgressionPlayer.Escaped(ProgressionPlayer.Id)), OnPlayerReceived);
        action?.Invoke();
    }

    /// <summary>The seconds until the next refresh: from the challenge held before this reply, clamped.</summary>
    internal static float RefreshDelay(DailyChallengeInfo? held, bool failed)
    {
        // A failed reply says nothing about the next challenge; asking again soon is all that helps.
        if (held is null || failed)
            return MinRefreshSeconds;
        var seconds = (held.endTime - NetworkRequestManager.UtcNow).TotalSeconds;
        return (float)Math.Clamp(seconds, MinRefreshSeconds, MaxRefreshSeconds);
    }

    internal void OnChallengeReceived(JsonValue? reply)
    {
        var missing = ProgressionPlayer.IsMissing(reply);
        var failed = !missing && reply!.IsError();
        _refreshRoutine.Stop();
        _refreshRoutine = IsAlive ? StartRoutine(RefreshAfter(RefreshDelay(CurrentDailyChallenge, failed)), RoutineSegment.Update, endWhenInactive: true) : default;
        if (missing)
            return;
        if (failed)
        {
            Debug.LogError("Daily challenge request failed; keeping the current challenge and asking again in 60 seconds. " + reply!.GetErrorMessage());
            return;
        }
        CurrentDailyChallenge = DailyChallengeInfo.FromJson(reply!);
        OnDailyChallengeUpdate?.Invoke(CurrentDailyChallenge);
    }

    private IEnumerator<Wait> RefreshAfter(float seconds)
    {
        // Real seconds: the wait tracks the server's calendar, not the game's time scale.
        yield return Wait.RealSeconds(seconds);
        RefreshDailyChallenge();
        RefreshPlayerDailyChallengeInfo();
    }

    private void OnPlayerReceived(JsonValue? reply)
    {
        var player = CurrentDailyChallengePlayer;
        if (player is null)
        {
            CurrentDailyChallengePlayer = new DailyChallengePlayer
            {
                currentChallengeTicketsEarned = reply?.GetInt("tickets_earned") ?? 0,
                totalTicketsEarned = InventoryTickets(),
            };
            OnDailyChallengePlayerUpdate?.Invoke(CurrentDailyChallengePlayer);
            return;
        }
        if (ProgressionPlayer.IsMissing(reply))
            return;
        if (reply!.IsError())
        {
            Debug.LogError("Daily challenge data not in correct format correct. /n Data: " + reply.ToJson());
            return;
        }
        if (InventoryManager.PlayerInventory is null)
            Debug.LogError("Player Inventory is null, can't update the daily challenge player data.");
        player.currentChallengeTicketsEarned = reply.GetInt("tickets_earned", -1);
        player.totalTicketsEarned = InventoryTickets();
        OnDailyChallengePlayerUpdate?.Invoke(player);
    }

    private void OnInventoryUpdated()
    {
        var player = CurrentDailyChallengePlayer ??= new DailyChallengePlayer();
        player.totalTicketsEarned = InventoryTickets();
        OnDailyChallengePlayerUpdate?.Invoke(player);
    }

    /// <summary>The inventory's ticket count; 0 when the item is not owned or there is no inventory.</summary>
    private static int InventoryTickets() =>
        InventoryManager.PlayerInventory?.GetItem(TicketItemType) is { } item ? item.Amount : 0;

    /// <summary>Forgets the process-wide records and subscribers (test set-up).</summary>
    internal static void ResetForTests()
    {
        Instance = null;
        CurrentDailyChallenge = null;
        CurrentDailyChallengePlayer = null;
        OnDailyChallengeUpdate = null;
        OnDailyChallengePlayerUpdate = null;
    }
}
