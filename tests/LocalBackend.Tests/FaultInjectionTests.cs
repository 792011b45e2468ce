/*
 * Arms faults on a running backend and checks what a client then sees: a counted 503, a hang, a
 * dropped connection, a JSON body cut short and an HTML page in place of JSON. Each test starts
 * its own Harness, logs in, arms a fault on a path and sends requests to that path. Where the raw
 * reply or the exception matters, requests go through Authorised and the harness's HttpClient,
 * because Session.GetAsync parses the body as JSON. Harness disposal fails on logged errors, so an
 * injected fault must not be logged as one.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using LocalBackend.Faults;

namespace LocalBackend.Tests;

public sealed class FaultInjectionTests
{
    private static HttpRequestMessage Inventory(Session s) => Authorised(s, HttpMethod.Get, $"inventory/get/{s.PlayerId}");

    /// <summary>
    /// The path has no leading slash, so it resolves below the client's "/v1.2/" base address. The
    /// two headers are the ones Session.SendAsync sets.
    /// </summary>
    private static HttpRequestMessage Authorised(Session s, HttpMethod method, string path)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Add("x-user", s.PlayerId);
        request.Headers.Add("x-token", s.Token);
        return request;
    }

    [Fact]
    public async Task A_503_is_served_the_given_number_of_times_then_the_path_recovers()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();
        // The armed path leaves out the version prefix and the player id, yet it meets the full
        // request path.
        h.Server.Faults.Add("/inventory/get/", FaultKind.ServiceUnavailable, times: 2);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.GetAsync("/inventory/get/{pid}")).Status);
        Assert.Equal(1, h.Server.Faults.Remaining("/inventory/get/"));
        // A request to another path must not use up the count: one 503 is still left after this
        // ping, and the next inventory read gets it.
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("/ping/")).Status);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.GetAsync("/inventory/get/{pid}")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("/inventory/get/{pid}")).Status);
    }

    [Fact]
    public async Task A_hang_outlasts_the_callers_time_out_and_a_closed_connection_gives_no_reply()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // Without a times argument the fault is served once, which is why the last read of this
        // test succeeds.
        h.Server.Faults.Add("/inventory/get/", FaultKind.Hang);
        using var impatient = new CancellationTokenSource();
        // The request is not awaited yet, so the loop below can watch the fault being taken while
        // the call hangs.
        var hung = h.Http.SendAsync(Inventory(s), impatient.Token);
        // The caller gives up 300 ms after the server took the request: on a busy machine a fixed time-out could
        // run out before the request arrived, and the hang would then meet the next request instead.
        while (h.Server.Faults.Remaining("/inventory/get/") > 0 && !hung.IsCompleted)
            await Task.Delay(5);
        impatient.CancelAfter(300);
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => hung);

        h.Server.Faults.Add("/inventory/get/", FaultKind.CloseConnection);
        // A dropped connection shows up as HttpRequestException, not as a status code, so there is
        // no response to inspect.
        await Assert.ThrowsAsync<HttpRequestException>(() => h.Http.SendAsync(Inventory(s)));

        Assert.Equal(HttpStatusCode.OK, (await h.Http.SendAsync(Inventory(s))).StatusCode);
    }

    [Fact]
    public async Task A_truncated_reply_still_carries_out_the_change_and_a_non_json_reply_is_html()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // The method argument ties the fault to POST requests on this path.
        h.Server.Faults.Add("/inventory/buy/", FaultKind.TruncatedBody, method: "POST");
        using var buy = Authorised(s, HttpMethod.Post, $"inventory/buy/{s.PlayerId}");
        buy.Content = new StringContent("""{"bundle":{"item_type":"SCOPE_RED_DOT"}}""", Encoding.UTF8, "application/json");
        using var cut = await h.Http.SendAsync(buy);
        var text = await cut.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, cut.StatusCode);
        // The reply begins like a normal one and has status 200, so a client notices the cut only
        // when parsing fails.
        Assert.StartsWith("{\"result_array\"", text);
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));
        // A fresh inventory read finds the bought item, which proves the purchase was stored
        // although its reply was unusable.
        Assert.NotNull(await s.ItemAsync("SCOPE_RED_DOT"));

        h.Server.Faults.Add("/ping/", FaultKind.NonJsonBody);
        using var page = await h.Http.SendAsync(Authorised(s, HttpMethod.Get, "ping/"));
        Assert.Equal("text/html", page.Content.Headers.ContentType!.MediaType);
        var html = await page.Content.ReadAsStringAsync();
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(html));
    }

    [Fact]
    public async Task Faults_are_armed_over_http_only_when_the_server_allows_it()
    {
        await using var closed = await Harness.StartAsync();
        // The control route lies outside "/v1.2/", so the absolute URL bypasses the client's base
        // address.
        using var refused = await closed.Http.PostAsync(closed.Server.BaseUrl + "/_faults",
            new StringContent("""{"path":"/ping/","kind":"ServiceUnavailable"}"""));
        Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);

        // The options are built anew with the harness's folder, clock and logging carried over.
        // Leaving one out would cut the server off from the harness, for example from its manual
        // clock.
        await using var open = await Harness.StartAsync(o => new LocalBackendOptions { DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, EnableFaultControl = true });
        var s = await open.LoginAsync();
        using var armed = await open.Http.PostAsync(open.Server.BaseUrl + "/_faults",
            new StringContent("""{"path":"/ping/","kind":"ServiceUnavailable","times":1}"""));
        Assert.Equal(HttpStatusCode.OK, armed.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.GetAsync("/ping/")).Status);
        // An unknown fault kind is answered with 400 even where fault control is enabled.
        using var bad = await open.Http.PostAsync(open.Server.BaseUrl + "/_faults", new StringContent("""{"path":"/ping/","kind":"Explode"}"""));
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
    }
}
