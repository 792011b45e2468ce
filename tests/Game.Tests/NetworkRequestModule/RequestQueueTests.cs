using Engine.Json;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;
using LocalBackend.Faults;

namespace Game.Tests.NetworkRequestModule;

[Collection(ProcessWideStateCollection.Name)]
public sealed class RequestQueueTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>
{
    [Fact]
    public void Higher_priority_goes_first_and_nothing_else_goes_while_it_is_in_flight()
    {
        using var rig = new ClientFixture(backend);
        backend.Server.Faults.Add("/gameconfig", FaultKind.Hang);
        rig.ExpectError("/v1.2/gameconfig] [code=0]");
        var order = new List<string>();
        var low = NetworkRequest.Get("/serverconfig", _ => order.Add("low"));
        var high = NetworkRequest.Get("/gameconfig", _ => order.Add("high"));
        high.Priority = 5;

        rig.Frame();
        Assert.True(high.IsSent);
        for (var i = 0; i < 5; i++)
        {
            Thread.Sleep(5);
            rig.Frame();
        }
        Assert.False(low.IsSent);
        rig.PumpUntil(() => backend.Server.Faults.Remaining("/gameconfig") == 0, "the first send at the server");

        // The hung request gives up after 10 s without progress and is retried at once, but as a fresh request of
        // priority 0 created now, so the older low one goes out first.
        rig.Frame(10.5);
        // The time-out's error line, with its call stack, can use up the pass's few milliseconds of real time, so
        // the send may fall to the next pass; a frame of no game time lets it go without another time-out.
        rig.Frame();
        Assert.Equal(1, high.RetryCount);
        Assert.Equal(0f, high.SendDelay);
        Assert.Equal(0, high.Priority);
        Assert.True(low.IsSent);
        Assert.False(high.IsSent);

        rig.PumpUntil(() => order.Count == 2, "both replies");
        Assert.Equal(["low", "high"], order);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void Requests_of_one_priority_made_in_one_frame_go_out_in_the_order_they_were_made()
    {
        using var rig = new ClientFixture(backend);
        // More than a short list: the sort orders a few entries by insertion and many by partitions, which would
        // shuffle requests whose keys are equal.
        var made = Enumerable.Range(0, 40).Select(_ => NetworkRequest.Get("/serverconfig")).ToList();
        var sent = new List<int>();
        Action<NetworkRequest, Engine.Http.HttpRequest> record = (r, _) => sent.Add(r.RequestId);
        NetworkRequest.Sent += record;
        try
        {
            rig.PumpUntil(() => sent.Count == made.Count, "every request sent");
        }
        finally
        {
            NetworkRequest.Sent -= record;
        }
        Assert.Equal(made.Select(r => r.RequestId), sent);
    }

    [Fact]
    public void A_pass_held_up_past_its_budget_before_it_begins_still_sends_the_first_request_that_is_due()
    {
        using var rig = new ClientFixture(backend);
        var request = NetworkRequest.Get("/serverconfig");

        // A budget already spent when the pass begins, as when the machine holds its thread up.
        new NetworkRequestManager.QueuePass(-1f).Run();

        Assert.True(request.IsSent);
        rig.PumpUntilGone(request);

        // One that waits out a delay goes first in the order but moves nothing on.
        var later = NetworkRequest.Get("/gameconfig");
        later.SendDelayed(10f, 0);
        var due = NetworkRequest.Get("/serverconfig");
        new NetworkRequestManager.QueuePass(-1f).Run();

        Assert.False(later.IsSent);
        Assert.True(due.IsSent);
        rig.PumpUntilGone(due);
    }

    [Fact]
    public void A_request_goes_out_while_the_clock_stands_still_even_when_its_float_creation_time_rounds_up()
    {
        using var rig = new ClientFixture(backend);
        rig.Frame(999.7); // real time 1000.2, which a float stores as slightly more
        var request = NetworkRequest.Get("/serverconfig", _ => { });

        rig.Frame();
        rig.Frame();

        Assert.True(request.IsSent);
    }

    [Fact]
    public void A_send_delay_lets_later_requests_go_first()
    {
        using var rig = new ClientFixture(backend);
        var delayed = NetworkRequest.Get("/serverconfig");
        delayed.SendDelayed(10f, 0);
        var plain = NetworkRequest.Get("/gameconfig");
        rig.Frame();
        Assert.True(plain.IsSent);
        rig.PumpUntilGone(plain);
        rig.Frame(9.5);
        Assert.False(delayed.IsSent);
        rig.Frame(0.6);
        Assert.True(delayed.IsSent);
    }

    [Fact]
    public void A_direct_send_bypasses_the_in_flight_limit_that_holds_even_top_priority()
    {
        using var rig = new ClientFixture(backend);
        backend.Server.Faults.Add("/gameconfig", FaultKind.Hang);
        var hung = NetworkRequest.Get("/gameconfig");
        rig.Frame();
        Assert.True(hung.IsSent);

        var urgent = NetworkRequest.Get("/serverconfig");
        urgent.Priority = int.MaxValue;
        rig.Frame();
        Assert.False(urgent.IsSent);
        Assert.NotNull(urgent.Send());
        rig.PumpUntilGone(urgent);
        Assert.True(hung.IsSent);
        Assert.Equal(0, hung.RetryCount);
    }

    [Fact]
    public void Failures_are_retried_four_times_two_seconds_apart_then_fail_alone_and_the_next_request_goes_out()
    {
        using var rig = new ClientFixture(backend);
        JsonValue? reply = null;
        var request = NetworkRequest.Get("/no/such/path", r => reply = r);
        // Counted as they go out: on a busy machine a reply can come back, and be handled, in the pass that sent it.
        var sends = 0;
        Action<NetworkRequest, Engine.Http.HttpRequest> count = (r, _) => sends += ReferenceEquals(r, request) ? 1 : 0;
        NetworkRequest.Sent += count;
        try
        {
            rig.Frame();
            for (var retry = 1; retry <= 4; retry++)
            {
                Assert.Equal(retry, sends);
                rig.PumpUntil(() => request.RetryCount == retry, "retry " + retry);
                Assert.Equal(2f, request.SendDelay);
                rig.Frame(1.9);
                Assert.Equal(retry, sends);
                rig.Frame(0.2);
            }
            Assert.Equal(5, sends);
            rig.PumpUntilGone(request);
            rig.Frame();
        }
        finally
        {
            NetworkRequest.Sent -= count;
        }

        Assert.NotNull(reply);
        Assert.True(reply.IsError());
        Assert.Equal(404, reply.GetInt("response_code"));
        Assert.Equal([(GameEventName.NetworkRequestError, (object?)404L)], rig.Events);
        Assert.True(NetworkRequestManager.IsQueueStarted);
        Assert.Equal(5, rig.Errors.Count(e => e.Contains("Request returned error", StringComparison.Ordinal)));
        Assert.Contains(rig.Errors, e => e.Contains("Max retry count reached: ", StringComparison.Ordinal));

        JsonValue? next = null;
        NetworkRequest.Get("/gameconfig", r => next = r);
        rig.PumpUntil(() => next is not null, "the next request's reply");
        Assert.False(next!.IsError());
    }

    /// <summary>
    /// Each way a request can fail, armed for every attempt or for the first only. One that fails for good fails
    /// alone, its caller getting the error reply, unless no reply came at all (the connection is lost): that stops
    /// the queue and raises "Response", which opens the network-error window. A write whose reply was lost on the
    /// way is answered, on the retry, with the reply of the work done once.
    /// </summary>
    [Theory]
    [InlineData(FaultKind.NonJsonBody, 1, 0, "fails alone")]
    [InlineData(FaultKind.TruncatedBody, 1, 0, "fails alone")]
    [InlineData(FaultKind.ReplacedBody, 1, 0, "delivered")]
    [InlineData(FaultKind.CloseConnection, 5, 5, "stops the queue")]
    [InlineData(FaultKind.DroppedReply, 5, 5, "stops the queue")]
    [InlineData(FaultKind.DroppedReply, 1, 1, "recovers")]
    [InlineData(FaultKind.DroppedReply, 4, 4, "recovers")]
    [InlineData(FaultKind.CloseConnection, 1, 1, "recovers")]
    public void A_failed_request_fails_alone_or_recovers_and_only_a_lost_connection_stops_the_queue(FaultKind fault, int times, int failedAttempts, string outcome)
    {
        // Game time runs only while nothing is on the wire: it carries the retries over their delays, and a busy
        // backend's slow reply never turns into the client's time-out, which would add a failed attempt of its own.
        using var rig = new ClientFixture(backend) { PumpFrameSeconds = static () => NetworkRequestManager.PendingQueueSize > 0 ? 0 : 0.25 };
        rig.Login();
        rig.ExpectError("Request returned error");
        rig.ExpectError("Max retry count reached");
        var before = Energy(rig);
        backend.Server.Faults.Add("/energy/purchase/", fault, times, "POST", body: fault == FaultKind.ReplacedBody ? "[1, 2]" : null);
        JsonValue? reply = null;
        var buy = NetworkRequest.Post("/energy/purchase/" + rig.PlayerId, JsonValue.NewObject().Set("amount", 1), r => reply = r);
        rig.PumpUntilGone(buy);
        rig.Frame();
        Assert.NotNull(reply);

        var stopped = outcome == "stops the queue";
        var attemptsFailed = rig.Log.Count(l => l.Message.Contains("Request returned error", StringComparison.Ordinal));
        Assert.Equal(failedAttempts, attemptsFailed);
        Assert.Equal(outcome is "fails alone" or "stops the queue", reply.IsError());
        Assert.Equal(stopped, !NetworkRequestManager.IsQueueStarted);
        if (stopped)
        {
            Assert.Equal([0L, NetworkRequestManager.ResponseError], rig.Payloads(GameEventName.NetworkRequestError));
            return;
        }
        Assert.DoesNotContain(NetworkRequestManager.ResponseError, rig.Payloads(GameEventName.NetworkRequestError));
        // The queue goes on: the next request is sent and answered. A purchase that recovered was made once, and
        // its reply is that purchase's.
        var after = Energy(rig);
        if (outcome == "recovers")
        {
            Assert.Equal(before + 1, after);
            Assert.Equal(after, reply["energy"].GetInt("stack"));
            Assert.Matches("^[0-9a-f]{24}$", reply.GetString("_id"));
        }
    }

    /// <summary>The player's energy as the backend has it now.</summary>
    private static int Energy(ClientFixture rig)
    {
        JsonValue? reply = null;
        NetworkRequest.Get("/energy/" + rig.PlayerId, r => reply = r);
        rig.PumpUntil(() => reply is not null, "the energy");
        Assert.False(reply!.IsError());
        return reply!["energy"].GetInt("stack");
    }

    [Fact]
    public void A_timed_out_request_is_retried_at_once()
    {
        using var rig = new ClientFixture(backend);
        backend.Server.Faults.Add("/gameconfig", FaultKind.Hang);
        rig.ExpectError("/v1.2/gameconfig] [code=0]");
        JsonValue? reply = null;
        var request = NetworkRequest.Get("/gameconfig", r => reply = r);
        rig.Frame();
        // The hang is one-shot: the first send must have reached it before its time runs out, or the retry would
        // be the one to hang.
        rig.PumpUntil(() => backend.Server.Faults.Remaining("/gameconfig") == 0, "the first send at the server");
        rig.Frame(9.5);
        Assert.Equal(0, request.RetryCount);
        rig.Frame(1);
        Assert.Equal(1, request.RetryCount);
        rig.Frame();
        Assert.True(request.IsSent);
        rig.PumpUntilGone(request);
        Assert.NotNull(reply);
        Assert.False(reply.IsError());
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void Maintenance_is_raised_once_without_retry_and_stops_the_queue()
    {
        using var rig = new ClientFixture(backend);
        backend.Server.Faults.Add("/gameconfig", FaultKind.ServiceUnavailable, times: 5);
        rig.ExpectError("/v1.2/gameconfig] [size=46] [code=503]");
        JsonValue? reply = null;
        var request = NetworkRequest.Get("/gameconfig", r => reply = r);
        rig.PumpUntilGone(request);
        rig.Frame();

        Assert.Equal(0, request.RetryCount);
        Assert.Equal([(NetworkRequestManager.MaintenanceEvent, (object?)true)], rig.Events);
        Assert.False(NetworkRequestManager.IsQueueStarted);
        Assert.NotNull(reply);
        Assert.True(reply.IsError());
        Assert.Equal(503, reply.GetInt("response_code"));
    }

    [Fact]
    public void Cancelled_requests_are_disposed_without_a_call_and_ids_out_of_range_are_ignored()
    {
        using var rig = new ClientFixture(backend);
        var called = false;
        var first = NetworkRequest.Get("/gameconfig", _ => called = true);
        var second = NetworkRequest.Get("/serverconfig", _ => called = true);
        Assert.Equal(first.RequestId + 1, second.RequestId);

        NetworkRequestManager.CancelRequest(NetworkRequestManager.RequestId + 1);
        NetworkRequestManager.RemoveRequest(NetworkRequestManager.RequestId);
        Assert.Equal(2, NetworkRequestManager.QueueSize);

        first.Cancel();
        NetworkRequestManager.CancelRequest(second.RequestId);
        rig.Frame();
        Assert.Equal(0, NetworkRequestManager.QueueSize);
        Assert.False(first.IsSent);
        Assert.Null(first.Send());
        Assert.False(called);
    }

    [Fact]
    public void The_error_log_names_path_status_and_sizes_but_never_a_body_or_token()
    {
        using var rig = new ClientFixture(backend);
        rig.Login();
        NetworkRequestConfig.MAX_RETRY_COUNT = 0;
        backend.Server.Faults.Add("/player/push/", FaultKind.CloseConnection);
        const string pushToken = "push-secret-4711";
        var body = JsonValue.NewObject().Set("push_token", pushToken);
        var request = NetworkRequest.Post("/player/push/" + rig.Session.PlayerId, body);
        rig.PumpUntilGone(request);

        var line = Assert.Single(rig.Errors, e => e.Contains("Request returned error", StringComparison.Ordinal));
        Assert.Contains("/player/push/", line);
        Assert.Contains("[body=" + request.PostData!.Value.Length + " bytes]", line);
        Assert.All(rig.Log, entry =>
        {
            Assert.DoesNotContain(pushToken, entry.Message);
            Assert.DoesNotContain(rig.Session.ServerToken, entry.Message);
        });
    }
}
