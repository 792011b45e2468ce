using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The current and upcoming hunting seasons, the player's standing and a pending end-of-season reward. Records are
/// process-wide; each manager keeps one timer that refreshes at the next season boundary (at least 60 s away).
/// Main thread only.
/// </summary>
public sealed partial class HuntingSeasonManager : Component
{
    public const string HUNTING_SEASON_REQUEST = "/hunting_season";
    public const string UPCOMING_HUNTING_SEASON_REQUEST = "/hunting_season/upcoming";
    public const string HUNTING_SEASON_PLAYER_REQUEST = "/hunting_season/{0}";
    public const string HUNTING_SEASON_REWARDS_REQUEST = "/hunting_season/rewards/{0}";

    public const float MinRefreshSeconds = 60f;
    public const float MaxRefreshSeconds = 2147483648f;

    public enum HuntingSeasonStates
    {
        Active = 0,
        Inactive = 1,
    }

    public static HuntingSeasonManager? Instance { get; private set; }

    public static HuntingSeason? CurrentHuntingSeason { get; private set; }

    public static HuntingSeason? UpcomingHuntingSeason { get; private set; }

    public static HuntingSeasonPlayer? CurrentHuntingSeasonPlayer { get; private set; }

    /// <summary>The tier offered for a finished season; the empty tier when none is waiting.</summary>
    public static HuntingSeason.HuntingSeasonReward PendingHuntingSeasonRewards { get; private set; }

    /// <summary>The last successful reward-check reply; JSON null at start and after a claim.</summary>
    public static JsonValue _RawHuntingSeasonReward { get; private set; } = JsonValue.Null;

    public static event Action<HuntingSeason>? OnHuntingSeasonUpdate;

    public static event Action<HuntingSeasonPlayer>? OnHuntingSeasonPlayerUpdate;

    private static bool _claimInFlight;

    private RoutineHandle _refreshRoutineHandle;

    public static bool IsHuntingSeasonActive =>
        CurrentHuntingSeason is { } season && season.endDate > NetworkRequestManager.UtcNow;

    /// <summary>A daily-challenge record exists, a season exists and the tickets owned cover its cost.</summary>
    public static bool CanPlayHunt =>
        DailyChallengeManager.CurrentDailyChallengePlayer is { } player && CurrentHuntingSeason is { } season
        && player.totalTicketsEarned >= season.ticketCost;

    protected override void OnAwake()
    {
        if (Instance is not { IsAlive: true })
            Instance = this;
    }

    public void RefreshHuntingSeason() => NetworkRequest.Get(HUNTING_SEASON_REQUEST, OnHuntingSeasonRefreshed);

    public void RefreshUpcomingHuntingSeason() => NetworkRequest.Get(UPCOMING_HUNTING_SEASON_REQUEST, OnUpcomingHuntingSeasonRefreshed);

    public void RefreshHuntingSeasonPlayer() => NetworkRequest.Get(PlayerPath(HUNTING_SEASON_PLAYER_REQUEST), OnHuntingSeasonPlayerRefreshed);

    public void CheckHuntingSeasonReward() => NetworkRequest.Get(PlayerPath(HUNTING_SEASON_REWARDS_REQUEST), OnHuntingSeasonRewardsChecked);

    private static string PlayerPath(string format) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, ProgressionPlayer.Escaped(ProgressionPlayer.Id));

    private void OnHuntingSeasonRefreshed(JsonValue? reply)
    {
        CheckHuntingSeasonReward();
        if (ProgressionPlayer.IsMissing(reply))
            return;
        CurrentHuntingSeason = new HuntingSeason(reply!);
        OnHuntingSeasonUpdate?.Invoke(CurrentHuntingSeason);
        StartAutoRefresh();
    }

    private void OnUpcomingHuntingSeasonRefreshed(JsonValue? reply)
    {
        if (reply is not { IsArray: true } || reply.Count == 0)
            return;
        UpcomingHuntingSeason = new HuntingSeason(reply[0]);
        StartAutoRefresh();
    }

    private void OnHuntingSeasonPlayerRefreshed(JsonValue? reply)
    {
        CurrentHuntingSeasonPlayer = new HuntingSeasonPlayer(reply ?? JsonValue.Missing);
        OnHuntingSeasonPlayerUpdate?.Invoke(CurrentHuntingSeasonPlayer);
    }

    private void OnHuntingSeasonRewardsChecked(JsonValue? reply)
    {
        if (ProgressionPlayer.IsMissing(reply) || reply!.IsError())
            return;
        _RawHuntingSeasonReward = reply;
        var rewards = reply["rewards"];
        if (!rewards.IsPresent || rewards.Count == 0)
            return;
        PendingHuntingSeasonRewards = HuntingSeason.HuntingSeasonReward.FromJson(rewards);
    }

    /// <summary>
    /// Sends the claim of the pending reward; false when none is waiting or a claim is already out. The pending tier
    /// is cleared only by a reply that is not an error, so a failed claim still shows as unclaimed;
    /// <paramref name="done"/> hears whether the backend granted it.
    /// </summary>
    public bool ClaimSeasonReward(Action<bool>? done = null)
    {
        if (!_RawHuntingSeasonReward.IsPresent || _claimInFlight)
            return false;
        var season = _RawHuntingSeasonReward.GetString("season_id");
        var body = JsonValue.NewObject().Set("season", season);
        _claimInFlight = true;
        NetworkRequest.Post(PlayerPath(HUNTING_SEASON_REWARDS_REQUEST), body, reply =>
        {
            _claimInFlight = false;
            if (ProgressionPlayer.IsMissing(reply) || reply.IsError())
            {
                Debug.LogError("Hunting season reward claim failed: " + (reply?.GetErrorMessage() ?? ""));
                done?.Invoke(false);
                return;
            }
            // The granted items come back with the reply: the trophy display counts the won shards up to what
            // the inventory then holds, which without them would still be the old amount.
            InventoryManager.PlayerInventory?.InitFromJson(reply);
            done?.Invoke(true);
            // A reward check may have brought another season's reward while the claim was out; that one stays.
            if (_RawHuntingSeasonReward.GetString("season_id") != season)
                return;
            _RawHuntingSeasonReward = JsonValue.Null;
            PendingHuntingSeasonRewards = default;
        });
        return true;
    }

    /// <summary>Restarts the timer: wait until the current season ends (else the upcoming one starts), at least 60 s.</summary>
    public void StartAutoRefresh()
    {
        _refreshRoutineHandle.Stop();
        var target = CurrentHuntingSeason?.endDate ?? UpcomingHuntingSeason?.startDate;
        if (target is null || !IsAlive)
            return;
        _refreshRoutineHandle = StartRoutine(RefreshAfter(RefreshDelay(target.Value)));
    }

    internal static float RefreshDelay(DateTime target) =>
        (float)Math.Max(MinRefreshSeconds, Math.Min((target - NetworkRequestManager.UtcNow).TotalSeconds, MaxRefreshSeconds));

    private IEnumerator<Wait> RefreshAfter(float seconds)
    {
        // Real seconds: season boundaries are server calendar times, not game time.
        yield return Wait.RealSeconds(seconds);
        RefreshUpcomingHuntingSeason();
        RefreshHuntingSeason();
        RefreshHuntingSeasonPlayer();
    }

    internal static void ResetForTests()
    {
        Instance = null;
        CurrentHuntingSeason = null;
        UpcomingHuntingSeason = null;
        CurrentHuntingSeasonPlayer = null;
        PendingHuntingSeasonRewards = default;
        _RawHuntingSeasonReward = JsonValue.Null;
        OnHuntingSeasonUpdate = null;
        OnHuntingSeasonPlayerUpdate = null;
        _claimInFlight = false;
    }
}
