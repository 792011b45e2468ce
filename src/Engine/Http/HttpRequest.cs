using System.Diagnostics;
using System.Net;
using System.Text;

namespace Engine.Http;

/// <summary>
/// One HTTP exchange, started with <see cref="Send"/> and then polled from the main thread with
/// <see cref="IsDone"/>. The transfer runs in the background; its results are published all at once when it
/// finishes, so the main thread only ever sees a request that is running or complete. Not thread-safe: use one
/// request from one thread.
/// </summary>
public sealed partial class HttpRequest : IDisposable
{
    public const string AbortedError = "Request aborted";
    public const string TimedOutError = "Request timed out";

    private static readonly Stopwatch RealTime = Stopwatch.StartNew();

    private readonly HttpClient _client;
    private readonly Func<double> _clock;
    // Room for a backend request's standard set and its extras, which grew the table twice per request.
    private readonly Dictionary<string, string> _headers = new(12, StringComparer.OrdinalIgnoreCase);
    private CancellationTokenSource? _cancel;
    private Outcome? _outcome;
    private readonly HttpMethod _method;
    private bool _disposed;

    /// <param name="method">Any verb token, the non-standard "CREATE" included; sent as written.</param>
    /// <param name="client">The client to send through; <see cref="SharedClient"/> when null.</param>
    /// <param name="clock">Seconds for the inactivity time-out; real time when null (tests pass a manual clock).</param>
    public HttpRequest(string method, string url, HttpClient? client = null, Func<double>? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        Method = method;
        // Checked here so a bad verb fails where it is written, not on the first send.
        _method = KnownMethod(method) ?? new HttpMethod(method);
        Url = url;
        _client = client ?? SharedClient;
        _clock = clock ?? (() => RealTime.Elapsed.TotalSeconds);
    }

    /// <summary>One client for the whole process, so connections are pooled. Its own time-out is off: requests
    /// watch inactivity themselves.</summary>
    public static HttpClient SharedClient { get; } = CreateSharedClient();

    /// <summary>Starts a GET of <paramref name="url"/> at once; poll <see cref="IsDone"/>, then read
    /// <see cref="ResponseText"/> and <see cref="Error"/>.</summary>
    public static HttpRequest Get(string url, double timeoutSeconds = 0, HttpClient? client = null, Func<double>? clock = null)
    {
        var request = new HttpRequest("GET", url, client, clock) { TimeoutSeconds = timeoutSeconds };
        request.Send();
        return request;
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>The body, sent as it is. The array is not copied, so one array can serve every retry; the caller
    /// must not change it while a send runs. Null sends no body.</summary>
    public byte[]? Body { get; set; }

    /// <summary>Seconds without any upload or download progress after which the request gives up; 0 never.</summary>
    public double TimeoutSeconds { get; set; }

    /// <summary>Adds or replaces a request header (names are case-insensitive). Content headers such as
    /// "Content-Type" go with the body and are dropped when there is none.</summary>
    public void SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        // A line break would let a value start a header of its own.
        if (name.AsSpan().IndexOfAny('\r', '\n') >= 0 || value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            throw new ArgumentException("Header names and values cannot contain line breaks.", nameof(value));
        ThrowIfSent();
        _headers[name] = value;
    }

    public IReadOnlyDictionary<string, string> Headers => _headers;

    /// <summary>True once <see cref="Send"/> has run.</summary>
    public bool IsSent => _cancel is not null;

    /// <summary>Starts the transfer in the background and returns at once.</summary>
    public void Send()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ThrowIfSent();
        _cancel = new CancellationTokenSource();
        _progressSeen = 0;
        _lastProgressTime = _clock();
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Publish(new Outcome(0, "Invalid URL: " + Url, true, false, false, NoHeaders, []));
            return;
        }
        var message = BuildMessage(uri);
        var token = _cancel.Token;
        _ = Task.Run(() => TransferAsync(message, token), CancellationToken.None);
    }

    /// <summary>Ends a running request: it is done at once with <see cref="AbortedError"/>. Does nothing when it
    /// has not been sent or has already finished.</summary>
    public void Abort() => FinishHere(AbortedError, timedOut: false);

    public void Dispose()
    {
        if (_disposed)
            return;
        Abort();
        _disposed = true;
    }

    // The shared verb objects for the standard verbs as written: every request made one of its own.
    private static HttpMethod? KnownMethod(string method) => method switch
    {
        "GET" => HttpMethod.Get,
        "POST" => HttpMethod.Post,
        "PUT" => HttpMethod.Put,
        "DELETE" => HttpMethod.Delete,
        "HEAD" => HttpMethod.Head,
        _ => null,
    };

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(_method, uri) { Version = HttpVersion.Version11 };
        if (Body is not null)
            message.Content = new ProgressContent(Body, this);
        foreach (var (name, value) in _headers)
        {
            if (message.Content is not null && message.Content.Headers.TryAddWithoutValidation(name, value))
                continue;
            message.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    private void ThrowIfSent()
    {
        if (IsSent)
            throw new InvalidOperationException("The request has already been sent.");
    }

    private static HttpClient CreateSharedClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            // Header texts such as a device description may hold non-ASCII names.
            RequestHeaderEncodingSelector = (_, _) => Encoding.UTF8,
            ResponseHeaderEncodingSelector = (_, _) => Encoding.UTF8,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
