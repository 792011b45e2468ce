/*
 * Feeds hand-written profile JSON to a ProfileManager and checks the static fields it fills, the
 * analytics event that follows, and the small helpers for login methods, time stamps and digests.
 * No backend is involved: the manager is added to a scene object and LoadDataFromJSON is called
 * directly. Results land in static state, so the constructor takes a guard before touching
 * anything and Dispose verifies the reset. The recording analytics service defined at the end is
 * also used by the start-up scenarios.
 */
using Engine;
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.Analytics;
using Kv.NetworkRequestModule;

namespace Game.Tests.Boot;

[Collection(ProcessWideStateCollection.Name)]
public sealed class ProfileReadingTests : IDisposable
{
    private readonly ProfileManager _manager;
    private readonly RecordingAnalytics _analytics = new();

    private readonly StaticStateGuard _statics;

    public ProfileReadingTests()
    {
        _statics = new StaticStateGuard();
        Application.Reset();
        EventSender.Service = _analytics;
        // Made but never stepped, so it does not start a login.
        _manager = new SceneObject("ProfileManager").AddComponent<ProfileManager>();
    }

    public void Dispose()
    {
        // The manager and the recording service go first, so the guard's check runs after this
        // test's own objects are gone.
        _manager.SceneObject.DestroyImmediate();
        EventSender.Service = new DesktopAnalyticsService();
        _statics.ResetAndVerify();
    }

    private static JsonValue Profile(string json) => JsonValue.Parse(json);

    [Fact]
    public void A_profile_with_only_id_name_and_token_takes_the_defaults_and_a_later_one_without_token_keeps_it()
    {
        _manager.LoadDataFromJSON(Profile("""{"_id":"p1","name":"Ada","token":"t1"}"""));
        Assert.Equal(("p1", "Ada", "t1"), (ProfileManager.PlayerId, ProfileManager.PlayerName, ProfileManager.ServerToken));
        // These are the values for absent fields: -1 for the name changes, 1 for the active days
        // and 0 for the sessions.
        Assert.Equal((-1, 1, 0), (ProfileManager.NameChangeCount, ProfileManager.ActiveDays, ProfileManager.SessionCount));
        Assert.False(ProfileManager.IsBanned);
        Assert.Equal(DateTime.MinValue, ProfileManager.GetBanDate());

        _manager.LoadDataFromJSON(Profile("""{"_id":"p1","name":"Ada","sessions":4,"activeDays":2.5}"""));
        Assert.Equal("t1", ProfileManager.ServerToken);
        // A fractional day count is cut to a whole number: 2.5 is read as 2.
        Assert.Equal((4, 2), (ProfileManager.SessionCount, ProfileManager.ActiveDays));
    }

    [Fact]
    public void A_ban_ending_in_an_hour_holds_for_that_hour()
    {
        var ends = NetworkRequestManager.UtcNow.AddHours(1);
        _manager.LoadDataFromJSON(JsonValue.NewObject().Set("_id", "p1")
            .Set("ban_info", JsonValue.NewObject().Set("count", 2).Set("reson", "cheating").Set("ends", JsonValue.Date(ends))));
        Assert.True(ProfileManager.IsBanned);
        Assert.Equal(("cheating", 2), (ProfileManager.Ban.banReason, ProfileManager.Ban.banCount));
        // The end date passes through JSON, so it is compared to within a millisecond and not to
        // the tick.
        Assert.Equal(ends, ProfileManager.GetBanDate(), TimeSpan.FromMilliseconds(1));
    }

    [Theory]
    [InlineData("""{"timestamp":60}""", 60L)]
    [InlineData("""{"timestamp":"120"}""", 120L)]
    [InlineData("""{"timestamp":"soon"}""", null)]
    [InlineData("""{}""", null)]
    public void Free_chest_time_is_unix_seconds_or_now(string freeChest, long? seconds)
    {
        // An unreadable or missing time stamp falls back to the current time, which cannot be
        // known exactly. The clock is therefore read before and after the load, and the result
        // must lie between the two.
        var before = NetworkRequestManager.UtcNow;
        _manager.LoadDataFromJSON(Profile("""{"_id":"p1","free_chest":""" + freeChest + "}"));
        if (seconds is { } s)
            Assert.Equal(DateTime.UnixEpoch.AddSeconds(s), ProfileManager.LastFreeChestPickUpTime);
        else
            Assert.InRange(ProfileManager.LastFreeChestPickUpTime, before, NetworkRequestManager.UtcNow);
    }

    [Fact]
    public void Reading_a_profile_reports_game_started_with_funnel_and_new_player_once_analytics_is_ready()
    {
        _manager.LoadDataFromJSON(Profile("""{"_id":"p1","funnel":"LODGE","newPlayer":true}"""));
        // Three seconds pass without an AnalyticsServiceInit component, and the event is held back
        // instead of being sent or lost.
        Application.Current.RunFrames(3, 1.0);
        Assert.Empty(_analytics.Events);

        // Once the component exists, the waiting event goes out within the next frames.
        // Assert.Single also shows that it is sent just once.
        new SceneObject("AnalyticsServiceInit").AddComponent<AnalyticsServiceInit>();
        Application.Current.RunFrames(1, 0);
        Application.Current.RunFrames(2, 1.0);

        var (name, parameters) = Assert.Single(_analytics.Events);
        Assert.Equal("gameStarted", name);
        Assert.Equal(["funnel=LODGE", "newPlayer=True"], parameters.Select(p => p.ToString()));
    }

    [Theory]
    [InlineData("DEVICE_ID", true, ProfileManager.LOGIN_METHOD.DEVICE_ID)]
    [InlineData("GAMECENTER", true, ProfileManager.LOGIN_METHOD.GAMECENTER)]
    [InlineData("1", true, ProfileManager.LOGIN_METHOD.GAMECENTER)]
    [InlineData("gamecenter", false, ProfileManager.LOGIN_METHOD.DEVICE_ID)]
    [InlineData("", false, ProfileManager.LOGIN_METHOD.DEVICE_ID)]
    public void Login_methods_read_as_member_names_or_numbers(string text, bool readable, ProfileManager.LOGIN_METHOD expected)
    {
        // Names are matched by case, so "gamecenter" is refused although "1" and "GAMECENTER" are
        // read. A refused text leaves the out value at DEVICE_ID, so callers must look at the
        // returned flag.
        Assert.Equal(readable, ProfileManager.TryReadLoginMethod(text, out var method));
        Assert.Equal(expected, method);
    }

    [Fact]
    public void Unix_time_helpers_truncate_and_the_social_digest_is_salted_lower_case_hex()
    {
        Assert.Equal(90L, ProfileManager.DateTimeToUnixTimestamp(DateTime.UnixEpoch.AddSeconds(90.9)));
        // A millisecond has 10,000 ticks, so 15,009,999 ticks are 1500.9999 ms; the result 1500
        // shows that the fraction is cut, not rounded.
        Assert.Equal(1500L, ProfileManager.DateTimeToUnixTimestampMilliseconds(DateTime.UnixEpoch.AddTicks(15_009_999)));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", ProfileManager.Md5Sum("abc"));
        Assert.Null(ProfileManager.GetMd5SumForGameCenterUserId(""));
        // The salt is appended to the user id before hashing, with no separator between them.
        Assert.Equal(ProfileManager.Md5Sum("G:1gravelmint"), ProfileManager.GetMd5SumForGameCenterUserId("G:1"));
    }
}

/// <summary>Keeps what the sender hands the analytics service.</summary>
internal sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Name, IReadOnlyList<EventParameter> Parameters)> Events { get; } = [];
    /// <summary>
    /// Settings calls are kept as text in the order they arrive, apart from the logged events, so a
    /// test can compare a whole sequence of them.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Answers success at once, within the call, so code waiting for the dependency check can go on
    /// without extra frames.
    /// </summary>
    public void CheckDependencies(bool fix, Action<bool, string> answer) => answer(true, "Available");
    public void SetCollectionEnabled(bool enabled) => Calls.Add("collection " + enabled);
    public void SetSessionTimeout(TimeSpan timeout) => Calls.Add("timeout " + timeout.TotalSeconds);
    public void SetCurrentScreen(string? screenName, string? screenClass) => Calls.Add("screen " + (screenName ?? "none") + "/" + (screenClass ?? "none"));
    public void SetUserId(string id) => Calls.Add("user " + id);
    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters) => Events.Add((name, parameters));
}
