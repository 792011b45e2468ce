/*
 * Drives the client's request queue against a local backend to check token renewal, the clock
 * offset, metadata parsing and pinging. The end-to-end cases build a ClientFixture, move the
 * backend or device clock or inject a fault where needed, and pump frames until the queue reaches
 * an awaited state. The queue, its ids and its hooks are static members, so cases share them, and
 * a hook has to be set before the step that triggers it.
 */
using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;
using LocalBackend.Faults;

namespace Game.Tests.NetworkRequestModule;

[Collection(ProcessWideStateCollection.Name)]
public sealed class TokenClockPingTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    /// <summary>
    /// Added to the backend's clock after login, this makes the next ping lead to a token renewal.
    /// </summary>
    private static readonly TimeSpan NearExpiry = TimeSpan.FromHours(23.5);

    /// <summary>
    /// RequestId is the id the next request will get, so the latest one is one below it; null once
    /// that request has left the queue.
    /// </summary>
    private static NetworkRequest? Newest() => NetworkRequestManager.GetRequest(NetworkRequestManager.RequestId - 1);

    /// <summary>
    /// Walks ids from the newest down to 0, passing over those that have left the queue, so the
    /// latest match wins.
    /// </summary>
    private static NetworkRequest? Queued(string path)
    {
        for (var id = NetworkRequestManager.RequestId - 1; id >= 0; id--)
        {
            if (NetworkRequestManager.GetRequest(id) is { } request && request.Url.Contains(path, StringComparison.Ordinal))
                return request;
        }
        return null;
    }

    [Fact]
    public void An_expiring_token_is_renewed_once_at_top_priority_while_other_sends_wait()
    {
        using var rig = new ClientFixture(backend);
        rig.Login();
        var oldToken = rig.Session.ServerToken;
        backend.BackendClock.Now += NearExpiry;

        var waiting = new List<NetworkRequest>();
        var tokensUsed = new List<string>();
        // CurrentRequest is the request whose reply is being delivered, so the token header has to
        // be read inside the callback.
        void Remember(JsonValue _) => tokensUsed.Add(NetworkRequest.CurrentRequest!.PlatformRequest!.Headers["x-token"]);
        var first = NetworkRequest.Get("/ping/", _ =>
        {
            waiting.Add(NetworkRequest.Get("/ping/", Remember));
            waiting.Add(NetworkRequest.Get("/ping/", Remember));
        });
        var second = NetworkRequest.Get("/ping/");
        Assert.NotNull(first.Send());
        Assert.NotNull(second.Send());
        NetworkRequest? renewal = null;
        // The second ping left before the hold, so its reply is awaited too. The assignment stands
        // last in the && chain: the renewal is looked up only when the other conditions hold, and
        // the pump ends only once it has been sent.
        rig.PumpUntil(() => NetworkRequestManager.IsRenewingToken && waiting.Count == 2
                            && NetworkRequestManager.GetRequest(second.RequestId) is null
                            && (renewal = Queued("/player/renew_token/")) is { IsSent: true }, "the renewal request");

        // The hold lasts until the renewal's reply is delivered, so nothing else can have gone out yet.
        Assert.All(waiting, w => Assert.False(w.IsSent));
        Assert.EndsWith("/player/renew_token/" + rig.Session.PlayerId, renewal!.Url);
        Assert.Equal(int.MaxValue, renewal.Priority);

        rig.PumpUntil(() => tokensUsed.Count == 2, "the held requests");
        var newToken = Assert.Single(rig.Session.TokenWrites);
        Assert.NotEqual(oldToken, newToken);
        Assert.Equal([newToken, newToken], tokensUsed);
        Assert.False(NetworkRequestManager.IsRenewingToken);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_failing_renewal_is_retried_through_the_hold_and_ends_it_when_the_queue_stops()
    {
        using var rig = new ClientFixture(backend);
        rig.Login();
        NetworkRequestConfig.MAX_RETRY_COUNT = 1;
        backend.BackendClock.Now += NearExpiry;
        // Two closed connections use up the first attempt and the single retry that
        // MAX_RETRY_COUNT allows, so the renewal fails for good.
        backend.Server.Faults.Add("/player/renew_token/", FaultKind.CloseConnection, times: 2);

        var ping = NetworkRequest.Get("/ping/");
        rig.PumpUntil(() => NetworkRequestManager.IsRenewingToken, "the renewal");
        rig.PumpUntil(() => Newest() is { RetryCount: 1 }, "the renewal's retry");
        rig.Frame(2.1);
        rig.PumpUntil(() => !NetworkRequestManager.IsRenewingToken, "the renewal's end");
        rig.Frame();

        Assert.False(NetworkRequestManager.IsQueueStarted);
        Assert.Equal([(GameEventName.NetworkRequestError, (object?)0L), (GameEventName.NetworkRequestError, "Response")], rig.Events);
        var line = Assert.Single(rig.Errors, e => e.Contains("Invalid token renew response", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Session.ServerToken, line);
        Assert.Empty(rig.Session.TokenWrites);
        Assert.Null(NetworkRequestManager.GetRequest(ping.RequestId));
    }

    [Fact]
    public void A_reload_during_a_renewal_ends_the_hold_so_the_next_queue_can_send()
    {
        using var rig = new ClientFixture(backend);
        rig.Login();
        backend.BackendClock.Now += NearExpiry;
        // A hanging renewal gets no reply, so it is the reload that has to end the hold.
        backend.Server.Faults.Add("/player/renew_token/", FaultKind.Hang);
        NetworkRequest.Get("/ping/");
        rig.PumpUntil(() => NetworkRequestManager.IsRenewingToken, "the renewal");

        rig.ReloadManager();
        Assert.False(NetworkRequestManager.IsRenewingToken);
        Assert.True(NetworkRequestManager.IsQueueStarted);
        JsonValue? reply = null;
        var next = NetworkRequest.Get("/gameconfig", r => reply = r);
        rig.PumpUntilGone(next);
        Assert.NotNull(reply);
        Assert.False(reply.IsError());
    }

    [Fact]
    public void The_clock_offset_is_taken_at_most_every_twenty_seconds_unless_forced()
    {
        using var rig = new ClientFixture(backend);
        // The 400 milliseconds matter: 30 seconds ahead is 12:00:30.4, which the backend sends as
        // 12:00:30, giving 30 - 0.4 = 29.6.
        var device = new DateTime(2026, 6, 1, 12, 0, 0, 400, DateTimeKind.Utc);
        // With the device clock held still, UtcNow minus device is the offset alone, and the
        // twenty seconds have to run on frame time.
        NetworkRequestManager.DeviceUtcClock = () => device;
        Assert.False(NetworkRequestManager.IsTimeSynced);

        double Offset(int backendAhead, double wait, bool forced = false)
        {
            backend.BackendClock.Now = new DateTimeOffset(device).AddSeconds(backendAhead);
            rig.Frame(wait);
            var request = NetworkRequest.Get("/gameconfig", null,
                forced ? new Dictionary<string, string> { ["x-first"] = "true" } : null);
            rig.PumpUntilGone(request);
            return (NetworkRequestManager.UtcNow - device).TotalSeconds;
        }

        // The backend sends whole seconds, so the offset keeps the device's fraction of a second.
        Assert.Equal(29.6, Offset(30, 0), 3);
        Assert.True(NetworkRequestManager.IsTimeSynced);
        Assert.Equal(29.6, Offset(90, 5), 3);
        // The forced reading comes about 6 seconds after the first and starts the twenty seconds
        // anew: 19 seconds later 89.6 still stands, though 25 have passed since the first reading,
        // and another 1.5 brings 149.6.
        Assert.Equal(89.6, Offset(90, 1, forced: true), 3);
        Assert.Equal(89.6, Offset(150, 19), 3);
        Assert.Equal(149.6, Offset(150, 1.5), 3);
    }

    /// <summary>
    /// A null in seconds stands for DateTime.MinValue: a fractional or missing timestamp leaves the
    /// time unset, yet the read still succeeds.
    /// </summary>
    [Theory]
    [InlineData("""{"status":0,"timestamp":"1780000000","force_time_sync":true}""", 1780000000L, true)]
    [InlineData("""{"status":0,"timestamp":"17.5","force_time_sync":false}""", null, false)]
    [InlineData("""{"status":0}""", null, false)]
    public void Metadata_reads_unix_seconds_and_the_force_flag(string header, long? seconds, bool forced)
    {
        Assert.True(Engine.Json.JsonRecord.TryRead<NetworkRequestMetadata>(header, out var metadata, out _));
        Assert.Equal(seconds is { } s ? DateTimeOffset.FromUnixTimeSeconds(s).UtcDateTime : DateTime.MinValue, metadata.time);
        Assert.Equal(forced, metadata.force_time_sync);
    }

    [Fact]
    public void Pinging_starts_after_login_with_a_marked_first_ping_and_restarts_on_focus()
    {
        using var rig = new ClientFixture(backend);
        var before = new List<NetworkRequest>();
        var replies = 0;
        // Both hooks are set before login because the first ping goes out during it.
        NetworkRequestManager.OnBeforePing = before.Add;
        NetworkRequestManager.OnPingReceived = _ => replies++;
        rig.Login(ping: true);

        var first = NetworkRequestManager.GetRequest(NetworkRequestManager._PingRequestId)!;
        Assert.Equal("true", first.CustomHeaders["x-first"]);
        Assert.Equal(NetworkRequestManager.FirstPingPriority, first.Priority);
        Assert.True(first.IsSent);
        rig.PumpUntilGone(first);
        Assert.Equal(1, replies);

        var next = NetworkRequestManager.GetRequest(NetworkRequestManager._PingRequestId)!;
        Assert.False(next.CustomHeaders.ContainsKey("x-first"));
        // 9.5 seconds is short of the ping interval, and 9.5 + 0.6 = 10.1 is past it.
        rig.Frame(9.5);
        Assert.False(next.IsSent);
        rig.Frame(0.6);
        Assert.True(next.IsSent);
        rig.PumpUntilGone(next);
        Assert.Equal(2, replies);

        rig.Loop.NotifyFocus(true);
        var again = NetworkRequestManager.GetRequest(NetworkRequestManager._PingRequestId)!;
        Assert.Equal("true", again.CustomHeaders["x-first"]);
        Assert.True(again.IsSent);
        Assert.Equal([first, next], before.Take(2));
        // The four are first, next, the ping queued after next's reply, and the marked one that
        // focus put in its place; so the hook runs when a ping is queued, without waiting for it
        // to be sent.
        Assert.Equal(4, before.Count);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_manager_that_wakes_after_login_starts_pinging_once_its_queue_runs()
    {
        using var rig = new ClientFixture(backend);
        rig.Login();
        NetworkRequestManager.IsHostingSession = () => false;
        // Read off the wire: a loopback reply can come while the frame still runs (the thread held up by a
        // collection, say), and its handling queues the next, unmarked ping in the first one's place.
        var pings = new List<IReadOnlyDictionary<string, string>>();
        // Copies the headers at the moment of sending; names compare without regard to case, so
        // the later lookup does not depend on their spelling.
        void Note(NetworkRequest request, Engine.Http.HttpRequest platform)
        {
            if (request.Url.Contains("/ping/", StringComparison.Ordinal))
                pings.Add(new Dictionary<string, string>(platform.Headers, StringComparer.OrdinalIgnoreCase));
        }
        // Sent is a static event, so the handler listens during the reload alone and is removed
        // even if that throws.
        NetworkRequest.Sent += Note;
        try
        {
            rig.ReloadManager();
        }
        finally
        {
            NetworkRequest.Sent -= Note;
        }

        var first = Assert.Single(pings);
        Assert.Equal("true", first[NetworkRequestManager.FirstPingHeader]);
        Assert.True(NetworkRequestManager.IsPinging);
    }
}
