/*
 * Checks that a write repeated under the same x-request-id is answered from the kept first reply
 * and not worked again, and where that promise ends. The main theory takes a request and a measure
 * of its effect from Case, loses the first reply through an injected fault, then retries and
 * compares both the replies and the measure. Another test builds the middleware by hand so that it
 * can cancel the caller at an exact moment. The last two cover neighbouring rules: a second shot
 * at a dead animal, and which feedback is stored or refused.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Content;
using LocalBackend.Faults;
using LocalBackend.Http;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging.Abstractions;

namespace LocalBackend.Tests;

/// <summary>A write whose reply was lost is retried by the client under the same request id: the work is done once.</summary>
public sealed class RepeatedRequestTests
{
    private const string Id = "x-request-id";

    /// <summary>
    /// Builds the request by hand so that the test chooses the request id; a null id sends no
    /// header and a null body no content. The leading slash is cut because a path that starts with
    /// one would replace any path in the client's base address.
    /// </summary>
    private static HttpRequestMessage Request(Session s, HttpMethod method, string path, string? body, string? requestId)
    {
        var request = new HttpRequestMessage(method, path.Replace("{pid}", s.PlayerId).TrimStart('/'));
        request.Headers.Add("x-user", s.PlayerId);
        request.Headers.Add("x-token", s.Token);
        if (requestId != null)
            request.Headers.Add(Id, requestId);
        if (body != null)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return request;
    }

    /// <summary>
    /// A reply counts as repeated when the x-repeated-request header is present, whatever its
    /// value. A connection that drops before the reply surfaces here as HttpRequestException, which
    /// the caller has to expect.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body, bool Repeated)> Send(Session s, HttpMethod method, string path, string? body, string? requestId)
    {
        using var request = Request(s, method, path, body, requestId);
        using var response = await s.Harness.Http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.Contains("x-repeated-request"));
    }

    /// <summary>
    /// Takes the first animal of the first region, which is enough for one shot. Both ids come from
    /// the server's reply, since shooting and ending refer to them.
    /// </summary>
    private static async Task<(string HuntId, string AnimalId)> StartHunt(Session s)
    {
        var (_, reply) = await s.PostAsync("/hunt/start", StartBody(s));
        return ((string)reply!["gamePlayId"]!, (string)reply["regions"]![0]!["animal"]![0]!["animalId"]!);
    }

    /// <summary>
    /// With three dollar signs a value is inserted by triple braces, so the double braces that
    /// close the JSON stay plain text.
    /// </summary>
    private static string StartBody(Session s) =>
        $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":1}}""";

    private static string ShootBody(Session s, string huntId, string animalId) =>
        $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","animalId":"{{{animalId}}}","gamePlayId":"{{{huntId}}}","skill":{"distance":120,"spook":0.2,"hitLocation":"HEAD"},"weapon":"RIFLE_BOLT_308"}}""";

    /// <summary>The case's request (after its set-up) and a count of what its work changes.</summary>
    private static async Task<(string Path, string Body, Func<Task<long>> Done)> Case(string name, Harness h, Session s)
    {
        switch (name)
        {
            case "start":
                // Folds two effects into one number: hunts started, times 1000, plus 1000 minus
                // the energy left. With 10 energy and no hunt it is 990; one hunt that cost 1 unit
                // would make it 1991. A retry that started a second hunt or charged energy again
                // would shift it.
                return ("/hunt/start", StartBody(s), async () => h.Count("SELECT COUNT(*) FROM hunts WHERE player_id = $p;", ("$p", s.PlayerId))
                                                              * 1000 + 1000 - await s.AmountAsync("ENERGY"));
            case "shoot":
            {
                // The set-up hunt is started before the caller takes its first measure, so its own
                // cost does not show up as the shot's work.
                var (hunt, animal) = await StartHunt(s);
                return ("/hunt/shoot", ShootBody(s, hunt, animal), () => s.AmountAsync("SOFT_CURRENCY"));
            }
            case "end":
            {
                var (hunt, _) = await StartHunt(s);
                // Counts ended hunts of all players, which is enough because each case runs on its
                // own server with one player.
                return ("/hunt/end", $$$"""{"bundle":{"playerId":"{{{s.PlayerId}}}","gamePlayId":"{{{hunt}}}"}}""",
                    () => Task.FromResult((long)h.Count("SELECT COUNT(*) FROM hunts WHERE ended IS NOT NULL;")));
            }
            case "purchase":
                // The work shows as money leaving the account, so a second purchase would lower
                // the amount again.
                return ("/inventory/buy/{pid}", """{"bundle":{"item_type":"SCOPE_RED_DOT"}}""", () => s.AmountAsync("SOFT_CURRENCY"));
            case "claim":
            {
                var message = (string)(await s.GetAsync("/inbox-message/{pid}")).Body![0]!["_id"]!;
                return ("/inbox-message/claim_resource/{pid}", $$"""{"message":"{{message}}"}""", () => s.AmountAsync("HARD_CURRENCY"));
            }
            case "feedback":
                return ("/feedback/{pid}", """{"bundle":{"message":"The fox ran through a rock."}}""",
                    () => Task.FromResult((long)h.Count("SELECT COUNT(*) FROM feedback;")));
            default:
                // A mistyped case name fails the test here instead of passing without having
                // tested anything.
                throw new ArgumentOutOfRangeException(nameof(name));
        }
    }

    [Theory]
    [InlineData("start", FaultKind.DroppedReply)]
    [InlineData("start", FaultKind.TruncatedBody)]
    [InlineData("shoot", FaultKind.DroppedReply)]
    [InlineData("shoot", FaultKind.TruncatedBody)]
    [InlineData("end", FaultKind.DroppedReply)]
    [InlineData("purchase", FaultKind.DroppedReply)]
    [InlineData("purchase", FaultKind.TruncatedBody)]
    [InlineData("claim", FaultKind.DroppedReply)]
    [InlineData("feedback", FaultKind.TruncatedBody)]
    public async Task A_write_whose_reply_was_lost_is_done_once_and_every_retry_gets_the_first_reply(string name, FaultKind fault)
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (path, body, done) = await Case(name, h, s);
        // Measured after the set-up and before the fault, so the difference from the next measure
        // is the work of this one request.
        var before = await done();
        var requestId = Guid.NewGuid().ToString("N");

        // The fault is added only after the set-up, on the path with the player id already filled
        // in, as the server will see it.
        h.Server.Faults.Add(path.Replace("{pid}", s.PlayerId), fault, method: "POST");
        // Stays null when the connection dropped; for a truncated body it holds the part that
        // arrived.
        string? cut = null;
        try
        {
            cut = (await Send(s, HttpMethod.Post, path, body, requestId)).Body;
        }
        catch (HttpRequestException)
        {
            // The dropped reply: nothing came back.
        }
        var after = await done();
        // Proves that the work was done although its reply was lost. Without this, a request that
        // never reached the work would make the retries below look right.
        Assert.NotEqual(before, after);

        var replies = new List<string>();
        // Several retries, because the kept reply must survive being handed out and not be used up
        // by the first one.
        for (var retry = 0; retry < 4; retry++)
        {
            var (status, reply, repeated) = await Send(s, HttpMethod.Post, path, body, requestId);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.True(repeated);
            replies.Add(reply);
        }
        // Same measure as after the first attempt, so none of the four retries did the work again.
        Assert.Equal(after, await done());
        // Compared as raw text, so even a reply with the same meaning but written differently
        // would fail.
        Assert.Single(replies.Distinct());
        var first = JsonNode.Parse(replies[0])!;
        Assert.Null(first["isError"]);
        // The part that got through must be the beginning of what the retries receive, which ties
        // the kept reply to the first attempt.
        if (cut != null)
            Assert.StartsWith(cut, replies[0]);
    }

    /// <summary>
    /// The caller gives up once the work is committed but before its reply is written, as a client does whose
    /// patience ran out while the backend was busy; it retries at once, under the same id.
    /// </summary>
    [Fact]
    public async Task A_write_whose_caller_went_away_after_the_work_is_done_once_and_the_retry_gets_its_reply()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var options = new LocalBackendOptions { DataDir = h.DataDir, Clock = h.Clock };
        // Shares the running server's database and clock, so the player id and token from the
        // login above hold for this hand-built pipeline too.
        var services = new BackendServices(ContentCache.Load(ContentLoader.DefaultDirectory), h.Server.Database, h.Clock, options, new FaultInjector());
        // One store serves both attempts; it is what remembers the first reply between them.
        var store = new RepeatedRequests(h.Clock);
        // Counts the runs of the work and is also written into the reply, so a reply tells which
        // run produced it.
        var done = 0;
        CancellationTokenSource? caller = null;
        RequestDelegate work = async context =>
        {
            // The order matters: the work is counted first, then the caller leaves, and only then
            // is the reply written, with the request already aborted.
            done++;
            if (caller != null)
                await caller.CancelAsync();
            await Reply.Json(context, new JsonObject { ["done"] = done });
        };
        // As the server stacks them: an error handler on either side of the repeat keeper.
        var pipeline = new ErrorMiddleware(
            new RepeatedRequestMiddleware(new ErrorMiddleware(work, NullLogger<ErrorMiddleware>.Instance).InvokeAsync, services, store).InvokeAsync,
            NullLogger<ErrorMiddleware>.Instance);
        var requestId = Guid.NewGuid().ToString("N");

        // Sends one request through the pipeline under the shared id. When leaves is true, the
        // work cancels this request's own abort token part way; otherwise caller is null and
        // nothing is cancelled.
        async Task<(string Body, bool Repeated)> Attempt(bool leaves)
        {
            using var token = new CancellationTokenSource();
            caller = leaves ? token : null;
            var context = new DefaultHttpContext { RequestAborted = token.Token };
            context.Request.Method = "POST";
            // The pipeline ends in the delegate above, so no energy is really bought.
            context.Request.Path = "/v1.2/energy/purchase/" + s.PlayerId;
            context.Request.Headers["x-user"] = s.PlayerId;
            context.Request.Headers["x-token"] = s.Token;
            context.Request.Headers[Id] = requestId;
            // Stands for the caller's end of the connection: what is in it afterwards is what the
            // caller received.
            using var body = new MemoryStream();
            context.Response.Body = body;
            await pipeline.InvokeAsync(context);
            return (Encoding.UTF8.GetString(body.ToArray()), context.Response.Headers.ContainsKey("x-repeated-request"));
        }

        var (lost, _) = await Attempt(leaves: true);
        // Nothing reached the caller that left, so its retry is the only way to learn the outcome.
        Assert.Equal("", lost);
        var (retry, repeated) = await Attempt(leaves: false);

        Assert.Equal(1, done);
        Assert.True(repeated);
        // A second run would have answered 2; the 1 shows that the retry received the first run's
        // reply, although it was never delivered.
        Assert.Equal(1, (int)JsonNode.Parse(retry)!["done"]!);
    }

    [Fact]
    public async Task A_request_id_is_the_callers_own_and_of_one_path_and_a_failure_of_the_backend_is_not_kept()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var other = await h.LoginAsync("device-2");
        var requestId = Guid.NewGuid().ToString("N");
        const string buy = """{"bundle":{"item_type":"SCOPE_RED_DOT"}}""";
        var cash = await s.AmountAsync("SOFT_CURRENCY");

        await Send(s, HttpMethod.Post, "/inventory/buy/{pid}", buy, requestId);
        // The price is worked out from the balance, so the test does not depend on the shop's
        // configured prices.
        var paid = cash - await s.AmountAsync("SOFT_CURRENCY");
        Assert.True(paid > 0);

        // Another player's request of the same id is that player's own.
        var (_, _, repeated) = await Send(other, HttpMethod.Post, "/inventory/buy/{pid}", buy, requestId);
        Assert.False(repeated);
        // Both players start with the same cash, so the second must have paid the same price: it
        // was served its own purchase and not the first player's reply.
        Assert.Equal(cash - paid, await other.AmountAsync("SOFT_CURRENCY"));

        // The same id on another path is not a repeat of it, and a read is never kept.
        var (_, _, feedbackRepeated) = await Send(s, HttpMethod.Post, "/feedback/{pid}", """{"bundle":{"message":"hello"}}""", requestId);
        Assert.False(feedbackRepeated);
        var (_, _, readRepeated) = await Send(s, HttpMethod.Get, "/inventory/get/{pid}", null, requestId);
        Assert.False(readRepeated);
        var (_, _, readAgain) = await Send(s, HttpMethod.Get, "/inventory/get/{pid}", null, requestId);
        // Asked twice because the first read under this id could not be a repeat of a read; only
        // the second would show that one had been kept.
        Assert.False(readAgain);

        // A 503 is no answer to keep: the repeat is served by the backend afresh.
        var feedbackId = Guid.NewGuid().ToString("N");
        h.Server.Faults.Add("/feedback/", FaultKind.ServiceUnavailable);
        var (unavailable, _, _) = await Send(s, HttpMethod.Post, "/feedback/{pid}", """{"bundle":{"message":"again"}}""", feedbackId);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, unavailable);
        // Same id, path and body as the request that got the 503. It must reach the backend, or
        // the player would be stuck with the failure for as long as the id is kept.
        var (status, _, afresh) = await Send(s, HttpMethod.Post, "/feedback/{pid}", """{"bundle":{"message":"again"}}""", feedbackId);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.False(afresh);
        // One row for "hello" and one for the second "again"; the attempt answered with 503 stored
        // nothing.
        Assert.Equal(2, h.Count("SELECT COUNT(*) FROM feedback WHERE player_id = $p;", ("$p", s.PlayerId)));
    }

    [Fact]
    public async Task A_new_shot_at_an_animal_the_caller_killed_is_refused_with_that_kills_harvest_and_pays_nothing()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var (hunt, animal) = await StartHunt(s);
        // The first shot has to kill, which the next check makes sure of, since the rule tested
        // here concerns dead animals only.
        var (_, kill) = await s.PostAsync("/hunt/shoot", ShootBody(s, hunt, animal));
        Assert.True((bool)kill!["isKill"]!);
        var cash = await s.AmountAsync("SOFT_CURRENCY");

        // A second round, or the kill's report again under a new request id (its first reply lost).
        var (status, again) = await s.PostAsync("/hunt/shoot", ShootBody(s, hunt, animal));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)again!["isError"]!);
        Assert.Contains("already dead", (string)again["error"]!);
        // The refusal carries the whole first reply under "kill", so a client that lost it can
        // still show the harvest.
        Assert.True(JsonNode.DeepEquals(kill, again["kill"]));
        Assert.Equal(cash, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task Feedback_is_stored_with_its_sender_and_a_report_under_another_name_or_an_empty_one_is_refused()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        var other = await h.LoginAsync("device-2");

        var (status, reply) = await s.PostAsync("/feedback/{pid}", $$$"""{"bundle":{"message":"  Lovely woods.  ","player_id":"{{{s.PlayerId}}}"}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)reply!["received"]!);
        // The query looks for the text without its outer spaces, so it finds the row only if the
        // message was trimmed before it was stored.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM feedback WHERE player_id = $p AND message = 'Lovely woods.';", ("$p", s.PlayerId)));

        // The sender is checked in two places: here the body names another player, and in the next
        // request the path does.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.PostAsync("/feedback/{pid}", $$$"""{"bundle":{"message":"x","player_id":"{{{other.PlayerId}}}"}}""")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await s.PostAsync("/feedback/" + other.PlayerId, """{"bundle":{"message":"x"}}""")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("/feedback/{pid}", """{"bundle":{"message":"   "}}""")).Status);
        // 4001 characters are refused as a bad request, as is the text of blanks before it, which
        // is empty once trimmed.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync("/feedback/{pid}", $$$"""{"bundle":{"message":"{{{new string('a', 4001)}}}"}}""")).Status);
        // Counts the rows of all players, so it also shows that none of the four refused reports
        // was stored under either name.
        Assert.Equal(1, h.Count("SELECT COUNT(*) FROM feedback;"));
    }
}
