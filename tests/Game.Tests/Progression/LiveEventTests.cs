/*
 * Checks the client's daily challenge and hunting season managers against a local backend. Tests
 * that need replies log a rig in, add a manager component to a scene object and call its refresh
 * methods, then pump frames until the replies show in the managers' static properties. Season
 * tests also post scores and move the backend clock past a season's end to make a reward pending.
 * The theories call the delay and tier lookups directly, without a rig.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.Progression;

/// <summary>
/// Both managers publish what they hold through static members, so tests running side by side would
/// overwrite each other's state; xUnit runs the tests of one collection one after another. The
/// class fixture gives these tests one shared backend, and each test that talks to it logs in its
/// own rig.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class LiveEventTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void The_daily_challenge_and_tickets_load_and_refresh_first_after_60_s_then_at_the_challenges_end()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var challenges = new List<DailyChallengeManager.DailyChallengeInfo>();
        DailyChallengeManager.OnDailyChallengeUpdate += challenges.Add;
        var manager = new SceneObject("Live events").AddComponent<DailyChallengeManager>();
        Assert.Same(manager, DailyChallengeManager.Instance);

        manager.RefreshDailyChallenge();
        manager.RefreshPlayerDailyChallengeInfo();
        // The challenge and the player's info come from two separate requests, so the wait needs
        // both conditions before either is read.
        rig.PumpUntil(() => challenges.Count == 1 && DailyChallengeManager.CurrentDailyChallengePlayer is not null, "challenge and player");
        var challenge = DailyChallengeManager.CurrentDailyChallenge!;
        Assert.NotEmpty(challenge.animalType);
        Assert.Equal(3, challenge.maxTickets);
        Assert.True(DailyChallengeManager.IsDailyChallengeActive);
        var player = DailyChallengeManager.CurrentDailyChallengePlayer!;
        // No ticket has been earned in this challenge yet, while the total must match the tickets
        // in the inventory.
        Assert.Equal((0, rig.Owned("DAILY_REWARD_TICKET")), (player.currentChallengeTicketsEarned, player.totalTicketsEarned));
        Assert.True(player.totalTicketsEarned > 0);
        Assert.False(DailyChallengeManager.MaxedTickets);

        // No challenge was held before the first reply: the next refresh comes 60 s later.
        rig.Frame(59);
        // At 59 s nothing may be queued yet. The 1.5 s step below brings the sum to 60.5 s, just
        // past the wait.
        rig.Frame();
        Assert.Equal(0, NetworkRequestManager.QueueSize);
        rig.Frame(1.5);
        rig.PumpUntil(() => challenges.Count == 2, "refresh after 60 s");
        rig.PumpUntilIdle();
        // From now on the wait runs to the end of the challenge held before, hours away.
        rig.Frame(120);
        // 120 s is twice the first wait, so an empty queue here shows that the delay no longer is
        // 60 s.
        rig.Frame();
        Assert.Equal(0, NetworkRequestManager.QueueSize);
        manager.SceneObject.DestroyImmediate();
    }

    [Fact]
    public void An_error_reply_keeps_the_held_challenge_and_asks_again_after_60_s()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var manager = new SceneObject("Live events").AddComponent<DailyChallengeManager>();
        manager.RefreshDailyChallenge();
        rig.PumpUntil(() => DailyChallengeManager.CurrentDailyChallenge is not null, "challenge");
        var held = DailyChallengeManager.CurrentDailyChallenge!;
        rig.PumpUntilIdle();

        // The error reply goes straight into the handler, so the backend stays healthy and can
        // answer the retry.
        manager.OnChallengeReceived(JsonValue.Parse("""{"isError": true, "error": "Service unavailable"}"""));
        Assert.Same(held, DailyChallengeManager.CurrentDailyChallenge);
        Assert.Contains(rig.Errors, e => e.Contains("Daily challenge request failed", StringComparison.Ordinal));

        // Without the mend this wait would run to the end of the held challenge, hours away.
        rig.Frame(61);
        // The retry's reply becomes a new object, so a changed reference proves the reload even
        // though the challenge id stays the same.
        rig.PumpUntil(() => !ReferenceEquals(held, DailyChallengeManager.CurrentDailyChallenge), "the retry's challenge");
        Assert.Equal(held.challengeId, DailyChallengeManager.CurrentDailyChallenge!.challengeId);
        manager.SceneObject.DestroyImmediate();
    }

    /// <summary>
    /// With no challenge, one that ended an hour ago or one ending in 30 s, the wait is raised to
    /// 60 s. Ten hours pass through as 36000 s, and 3e9 s is cut to 2147483648.
    /// </summary>
    [Theory]
    [InlineData(null, 60f)]
    [InlineData(-3600.0, 60f)]
    [InlineData(30.0, 60f)]
    [InlineData(36000.0, 36000f)]
    [InlineData(3e9, 2147483648f)]
    public void Refresh_waits_are_clamped_between_60_s_and_2_to_the_31(double? endInSeconds, float wait)
    {
        var held = endInSeconds is { } s ? new DailyChallengeManager.DailyChallengeInfo { endTime = NetworkRequestManager.UtcNow.AddSeconds(s) } : null;
        // The half second of tolerance covers the time that passes between computing endTime here
        // and reading the clock inside RefreshDelay.
        Assert.Equal(wait, DailyChallengeManager.RefreshDelay(held, failed: false), 0.5f);
        // A failed request overrides the held end time: even the 36000 s case gives exactly 60 s.
        Assert.Equal(60f, DailyChallengeManager.RefreshDelay(held, failed: true));
    }

    [Fact]
    public void Current_and_upcoming_seasons_load_with_their_tiers_and_a_failed_claim_keeps_the_pending_tier()
    {
        using var rig = ClientFixture.LoggedIn(backend);
        var manager = new SceneObject("Seasons").AddComponent<HuntingSeasonManager>();
        var challengeManager = new SceneObject("Challenge").AddComponent<DailyChallengeManager>();
        challengeManager.RefreshPlayerDailyChallengeInfo();
        Refresh(rig, manager);

        var current = HuntingSeasonManager.CurrentHuntingSeason!;
        var upcoming = HuntingSeasonManager.UpcomingHuntingSeason!;
        Assert.True(HuntingSeasonManager.IsHuntingSeasonActive);
        // The seasons adjoin, so moving the clock just past one season's end lands in the next.
        Assert.Equal(current.endDate, upcoming.startDate);
        Assert.NotEqual(current.seasonId, upcoming.seasonId);
        Assert.NotEmpty(current.animal.type);
        Assert.True(current.ticketCost > 0);
        // Stored from last to first; each tier is known by its number, the best tier 0, as the season board numbers them.
        Assert.Equal([2, 1, 0], current.huntingSeasonRewards.Select(r => r.rank));
        Assert.Equal(0, current.GetRewardForHighestRank().rank);
        Assert.Equal(current.seasonId, HuntingSeasonManager.CurrentHuntingSeasonPlayer!.seasonId);
        Assert.Equal(0, HuntingSeasonManager.CurrentHuntingSeasonPlayer.score);
        Assert.False(HuntingSeasonManager.PendingHuntingSeasonRewards.isInitialized);
        Assert.Equal(rig.Owned("DAILY_REWARD_TICKET") >= current.ticketCost, HuntingSeasonManager.CanPlayHunt);

        // The player scores in this season, and the season ends.
        rig.Post("/debug/hunting_season/score/" + rig.PlayerId, ClientFixture.Bundle(("season_id", current.seasonId), ("score", 900)));
        // The score has to be posted before this step, while the season still runs. The zero
        // offset makes endDate count as UTC.
        rig.MoveBackendClock(new DateTimeOffset(current.endDate.AddMinutes(1), TimeSpan.Zero));
        Refresh(rig, manager);
        var pending = HuntingSeasonManager.PendingHuntingSeasonRewards;
        Assert.True(pending.isInitialized);
        // 900 points reach the middle of the three tiers, 0 being the best.
        Assert.Equal(1, pending.rank);
        Assert.Equal(current.seasonId, HuntingSeasonManager._RawHuntingSeasonReward.GetString("season_id"));

        // Another device claims it first: this claim is refused, and must not look claimed.
        Assert.False(rig.Post("/hunting_season/rewards/" + rig.PlayerId, JsonValue.NewObject().Set("season", current.seasonId)).IsError());
        Assert.True(manager.ClaimSeasonReward());
        // No frame runs between the two calls, so the first claim is still unanswered and the
        // second is turned away.
        Assert.False(manager.ClaimSeasonReward());
        rig.PumpUntilIdle();
        Assert.Equal(pending, HuntingSeasonManager.PendingHuntingSeasonRewards);
        Assert.Contains(rig.Errors, e => e.Contains("Hunting season reward claim failed", StringComparison.Ordinal));

        // A reward that is really waiting: score in the next season, end it and claim.
        var next = HuntingSeasonManager.CurrentHuntingSeason!;
        rig.Post("/debug/hunting_season/score/" + rig.PlayerId, ClientFixture.Bundle(("season_id", next.seasonId), ("score", 10)));
        rig.MoveBackendClock(new DateTimeOffset(next.endDate.AddMinutes(1), TimeSpan.Zero));
        Refresh(rig, manager);
        // The balance is read before the claim and compared only after ReloadInventory, so the
        // difference comes from the reward.
        var hard = rig.Owned("HARD_CURRENCY");
        Assert.True(manager.ClaimSeasonReward());
        rig.PumpUntilIdle();
        Assert.False(HuntingSeasonManager.PendingHuntingSeasonRewards.isInitialized);
        Assert.True(HuntingSeasonManager._RawHuntingSeasonReward.IsNull);
        rig.ReloadInventory();
        Assert.True(rig.Owned("HARD_CURRENCY") > hard);
        Assert.False(manager.ClaimSeasonReward());
        manager.SceneObject.DestroyImmediate();
        challengeManager.SceneObject.DestroyImmediate();
    }

    /// <summary>
    /// Requests both seasons and the player's record, then waits for a player update and for the
    /// remaining requests to finish, so callers read settled state. The handler is removed at the
    /// end because the event is static and would otherwise keep calling it.
    /// </summary>
    private static void Refresh(ClientFixture rig, HuntingSeasonManager manager)
    {
        var updates = 0;
        void Count(HuntingSeasonManager.HuntingSeasonPlayer _) => updates++;
        HuntingSeasonManager.OnHuntingSeasonPlayerUpdate += Count;
        manager.RefreshUpcomingHuntingSeason();
        manager.RefreshHuntingSeason();
        manager.RefreshHuntingSeasonPlayer();
        rig.PumpUntil(() => updates > 0, "season player");
        rig.PumpUntilIdle();
        HuntingSeasonManager.OnHuntingSeasonPlayerUpdate -= Count;
    }

    /// <summary>
    /// A boundary 30 s ahead or already past gives 60 s, while one two days ahead is kept as 172800
    /// s.
    /// </summary>
    [Theory]
    [InlineData(30.0, 60f)]
    [InlineData(172800.0, 172800f)]
    [InlineData(-100.0, 60f)]
    public void Season_timers_wait_for_the_boundary_but_at_least_60_s(double boundaryInSeconds, float wait) =>
        Assert.Equal(wait, HuntingSeasonManager.RefreshDelay(NetworkRequestManager.UtcNow.AddSeconds(boundaryInSeconds)), 0.5f);

    /// <summary>
    /// Asking for rank 4 among 1 to 3 gives a reward of rank 0, not the nearest tier. An entry
    /// without a rank reads as -1 and therefore counts as the best, and an empty list gives rank 0
    /// for both lookups.
    /// </summary>
    [Theory]
    [InlineData("""[{"rank": 1}, {"rank": 2}, {"rank": 3}]""", 2, 2, 1)]
    [InlineData("""[{"rank": 1}, {"rank": 2}, {"rank": 3}]""", 4, 0, 1)]
    [InlineData("""[{"rank": 1}, {}]""", 1, 1, -1)]
    [InlineData("""[]""", 1, 0, 0)]
    public void Tiers_are_found_by_exact_rank_and_the_best_is_the_smallest_rank(string rewards, int asked, int found, int best)
    {
        var season = new HuntingSeasonManager.HuntingSeason(JsonValue.Parse($$"""{"rewards": {{rewards}}}"""));
        Assert.Equal(found, season.GetRewardForRank(asked).rank);
        Assert.Equal(best, season.GetRewardForHighestRank().rank);
    }
}
