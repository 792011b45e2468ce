/*
 * Exercises HttpRequest against a real Kestrel server on the loopback interface, so requests and
 * replies pass through actual sockets. xUnit creates one LocalHttpServer for the class, awaits
 * InitializeAsync before the tests and DisposeAsync after them, and hands the server to each
 * HttpRequestTests instance. A test typically builds a request with Make, sets its properties,
 * calls Send and polls with WaitUntil. Time-outs are driven by the fake clock _now, while the
 * polling itself runs on real time. The server and its Drip semaphore are shared between the
 * tests, so permits a test releases should be used up by its own request.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using HttpRequest = Engine.Http.HttpRequest;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Engine.Tests.Services;

/// <summary>A minimal loopback server whose slow endpoints move only when a test lets them.</summary>
public sealed class LocalHttpServer : IAsyncLifetime
{
    /// <summary>
    /// Set only once the server has started, so DisposeAsync has nothing to do after a failed
    /// start.
    /// </summary>
    private WebApplication? _app;

    /// <summary>
    /// Scheme, address and port without a trailing slash, so the paths added to it must begin with
    /// one. Empty until InitializeAsync has run.
    /// </summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Each release lets "/drip" send its next 100 bytes.</summary>
    public SemaphoreSlim Drip { get; } = new(0);

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so test runs side by side do not collide. The
        // number is known only after StartAsync.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();

        app.MapGet("/text", () => "hello ✓");
        // Packs verb, x-test header, content type and body into one string, so that a single
        // comparison in the test covers all four.
        app.MapMethods("/echo", ["CREATE", "DELETE", "POST", "PUT"], async (HttpContext c) =>
        {
            using var reader = new StreamReader(c.Request.Body);
            var body = await reader.ReadToEndAsync();
            c.Response.Headers["X-Reply"] = "yes";
            return $"{c.Request.Method}|{c.Request.Headers["x-test"]}|{c.Request.ContentType}|{body}";
        });
        app.MapGet("/status/{code:int}", (int code) => Results.Text($"failed {code}", statusCode: code));
        // Never answers. The delay ends only through RequestAborted, when the client drops the
        // connection or the server shuts down.
        app.MapGet("/hang", async (HttpContext c) => await Task.Delay(Timeout.Infinite, c.RequestAborted));
        app.MapGet("/drip", async (HttpContext c) =>
        {
            // The length is declared up front so that the client knows the total and can report
            // progress as 1/3, 2/3 and 1.
            c.Response.ContentLength = 300;
            var chunk = new byte[100];
            for (var i = 0; i < 3; i++)
            {
                // The first chunk goes out without a permit, so a full reply takes two releases,
                // not three.
                if (i > 0)
                    await Drip.WaitAsync(c.RequestAborted);
                await c.Response.Body.WriteAsync(chunk, c.RequestAborted);
                // Without the flush a chunk could wait in the server's buffer and the client would
                // see no progress.
                await c.Response.Body.FlushAsync(c.RequestAborted);
            }
        });
        app.MapPost("/sink", async (HttpContext c) =>
        {
            var total = 0L;
            var buffer = new byte[8192];
            int read;
            // A read of 0 bytes marks the end of the body. The bytes are counted and dropped, so a
            // large upload is not held in memory here.
            while ((read = await c.Request.Body.ReadAsync(buffer)) > 0)
                total += read;
            return total.ToString();
        });

        await app.StartAsync();
        // Read after the start, because only then does the address list hold the port that was
        // really bound.
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        _app = app;
    }

    public async Task DisposeAsync()
    {
        if (_app is not null)
            await _app.DisposeAsync();
    }
}

public sealed class HttpRequestTests(LocalHttpServer server) : IClassFixture<LocalHttpServer>
{
    /// <summary>
    /// Fake time in seconds. xUnit makes a new instance for each test case, so it starts at 0 every
    /// time.
    /// </summary>
    private double _now;

    /// <summary>
    /// The lambda reads the field at each call, so a later assignment to _now is seen by a request
    /// that is already running.
    /// </summary>
    private HttpRequest Make(string method, string path) => new(method, server.BaseUrl + path, clock: () => _now);

    /// <summary>Waits for the background transfer (real I/O, not a game delay), failing after 10 s.</summary>
    private static void WaitUntil(Func<bool> condition)
    {
        // Real time on purpose: _now stands still while this loop runs, so it could never end the
        // wait.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting for the server");
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void PlainGetReturnsText()
    {
        // Get is not followed by Send: the request it returns is expected to be under way already.
        // The header is looked up in capitals to show that case does not matter.
        using var get = HttpRequest.Get(server.BaseUrl + "/text");
        WaitUntil(() => get.IsDone);
        Assert.Equal(("hello ✓", "", 200L), (get.ResponseText, get.Error, get.StatusCode));
        Assert.Equal(1f, get.DownloadProgress);
        Assert.StartsWith("text/plain", get.GetResponseHeader("CONTENT-TYPE"));
    }

    [Theory]
    [InlineData("CREATE")]
    [InlineData("DELETE")]
    [InlineData("PUT")]
    [InlineData("POST")]
    public void VerbBodyAndHeadersArriveAndBodyIsReusable(string verb)
    {
        var body = Encoding.UTF8.GetBytes("{\"bundle\":{\"a\":1}}");
        // The same array is sent twice to show that a request leaves its body usable. The attempt
        // number in x-test tells the two replies apart.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var request = Make(verb, "/echo");
            request.Body = body;
            request.SetHeader("Content-Type", "application/json");
            request.SetHeader("x-test", "v" + attempt);
            request.Send();
            WaitUntil(() => request.IsDone);
            Assert.Equal($"{verb}|v{attempt}|application/json|{{\"bundle\":{{\"a\":1}}}}", request.ResponseText);
            Assert.Equal("yes", request.GetResponseHeader("x-reply"));
            Assert.Equal(1f, request.UploadProgress);
        }
    }

    [Theory]
    [InlineData(404)]
    [InlineData(498)]
    [InlineData(503)]
    public void ErrorStatusGivesErrorTextStatusAndBody(int code)
    {
        using var request = Make("GET", $"/status/{code}");
        request.Send();
        WaitUntil(() => request.IsDone);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsTransportError);
        Assert.Equal(code, request.StatusCode);
        // Only the start is compared, since the reason phrase after the code differs from one
        // status to the next.
        Assert.StartsWith($"HTTP/1.1 {code}", request.Error);
        Assert.Equal($"failed {code}", request.ResponseText);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("http://[bad")]
    [InlineData("relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    public void UnreachableOrInvalidUrlIsATransportError(string url)
    {
        // Attribute arguments must be constants, so the word "refused" is swapped here for a URL
        // whose port was just found free.
        if (url == "refused")
            url = $"http://127.0.0.1:{FreePort()}/";
        using var request = new HttpRequest("GET", url, clock: () => _now);
        request.Send();
        WaitUntil(() => request.IsDone);
        Assert.True(request.IsTransportError);
        Assert.NotEmpty(request.Error);
        // Status 0 means that no HTTP reply arrived, which sets a transport error apart from an
        // error status such as 404.
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void AbortEndsAtOnce()
    {
        using var request = Make("GET", "/hang");
        Assert.False(request.IsDone);
        request.Send();
        Assert.False(request.IsDone);
        request.Abort();
        // There is no WaitUntil here: Abort has to finish the request before it returns, although
        // the server is still holding the connection.
        Assert.True(request.IsDone);
        Assert.True(request.IsAborted);
        Assert.Equal((HttpRequest.AbortedError, 0L), (request.Error, request.StatusCode));
    }

    [Fact]
    public void ProgressRestartsTheInactivityTimeOut()
    {
        using var request = Make("GET", "/drip");
        request.TimeoutSeconds = 5;
        request.Send();
        // One chunk of three gives 0.333, just over 0.3. Two give 0.667, just over the 0.6 used
        // below.
        WaitUntil(() => request.DownloadProgress > 0.3f);

        _now = 4;
        Assert.False(request.IsDone);
        server.Drip.Release();
        WaitUntil(() => request.DownloadProgress > 0.6f); // seen at t=4: the clock restarts

        // 8.9 is 4.9 s after the progress seen at 4, still within the 5 s limit, while 9.1 is 5.1
        // s after it. Counted from Send, the request would already have ended at 5.
        _now = 8.9;
        Assert.False(request.IsDone);
        _now = 9.1;
        Assert.True(request.IsDone);
        Assert.True(request.IsTimedOut);
        Assert.Equal(HttpRequest.TimedOutError, request.Error);
    }

    [Fact]
    public void DripCompletesWithFullProgress()
    {
        using var request = Make("GET", "/drip");
        request.Send();
        WaitUntil(() => request.DownloadProgress > 0.3f);
        // Two permits let the second and the third chunk go; the first was sent without one.
        server.Drip.Release(2);
        WaitUntil(() => request.IsDone);
        Assert.Equal(300, request.ResponseBytes.Length);
        Assert.Equal("", request.Error);
    }

    [Fact]
    public void ZeroTimeOutNeverFires()
    {
        using var request = Make("GET", "/hang");
        request.Send();
        // TimeoutSeconds is left at its default here, and a million fake seconds must pass without
        // ending the request.
        _now = 1e6;
        Assert.False(request.IsDone);
    }

    [Fact]
    public void LargeUploadReportsFullProgress()
    {
        using var request = Make("POST", "/sink");
        // 3 MiB is 3 * 1024 * 1024 = 3145728 bytes, the count that "/sink" sends back as text.
        request.Body = new byte[3 * 1024 * 1024];
        request.TimeoutSeconds = 5;
        request.Send();
        WaitUntil(() => request.IsDone);
        Assert.Equal("3145728", request.ResponseText);
        Assert.Equal(1f, request.UploadProgress);
    }

    [Fact]
    public void HeadersWithLineBreaksAndLateChangesAreRefused()
    {
        using var request = Make("GET", "/text");
        // A line break inside a value would begin a second header line on the wire, so SetHeader
        // has to refuse it before anything is sent.
        Assert.Throws<ArgumentException>(() => request.SetHeader("x-a", "v\r\nx-b: injected"));
        request.Send();
        Assert.Throws<InvalidOperationException>(() => request.SetHeader("x-a", "late"));
        Assert.Throws<InvalidOperationException>(() => request.Send());
        // A space cannot be part of an HTTP method, and the constructor itself throws, so no
        // request object comes into being.
        Assert.Throws<FormatException>(() => new HttpRequest("BAD VERB", server.BaseUrl));
    }

    private static int FreePort()
    {
        // Binds to a port chosen by the system, reads its number and closes the listener on
        // return, so a connection to that port finds nobody listening.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
