using System.Text;

namespace Engine.Http;

public sealed partial class HttpRequest
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    /// <summary>Everything a finished request reports; made once and never changed.</summary>
    private sealed record Outcome(
        long Status,
        string Error,
        bool TransportError,
        bool TimedOut,
        bool Aborted,
        IReadOnlyDictionary<string, string> Headers,
        byte[] Body);

    /// <summary>Main thread: true once the reply has arrived, the transfer failed, it was aborted, or it went
    /// <see cref="TimeoutSeconds"/> without progress (then <see cref="IsTimedOut"/>).</summary>
    public bool IsDone
    {
        get
        {
            if (!IsSent)
                return false;
            if (Volatile.Read(ref _outcome) is not null)
                return true;
            RefreshProgress();
            return Volatile.Read(ref _outcome) is not null;
        }
    }

    /// <summary>Empty while running or on success; otherwise the transport failure, the HTTP error status
    /// ("HTTP/1.1 404 Not Found"), <see cref="AbortedError"/> or <see cref="TimedOutError"/>.</summary>
    public string Error => Done?.Error ?? string.Empty;

    /// <summary>The request never got a status: connection refused, name not found, broken transfer, abort, time-out.</summary>
    public bool IsTransportError => Done is { TransportError: true };

    /// <summary>A status of 400 or above arrived (the body is still readable).</summary>
    public bool IsHttpError => Done is { Status: >= 400 };

    public bool IsTimedOut => Done is { TimedOut: true };

    public bool IsAborted => Done is { Aborted: true };

    /// <summary>The reply's status code; 0 while running or when none arrived.</summary>
    public long StatusCode => Done?.Status ?? 0;

    /// <summary>Reply headers by case-insensitive name (several values joined by ", "); empty until done.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => Done?.Headers ?? NoHeaders;

    /// <summary>One reply header, or null when the reply has none of that name.</summary>
    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>The reply body (empty until done and when there was none).</summary>
    public byte[] ResponseBytes => Done?.Body ?? [];

    /// <summary>The reply body as UTF-8 text, without a byte-order mark.</summary>
    public string ResponseText
    {
        get
        {
            var body = ResponseBytes.AsSpan();
            if (body.StartsWith("\uFEFF"u8))
                body = body[3..];
            return Encoding.UTF8.GetString(body);
        }
    }

    private Outcome? Done => Volatile.Read(ref _outcome);

    /// <summary>Publishes the outcome unless another already was; the first of worker and main thread wins.</summary>
    private bool Publish(Outcome outcome) => Interlocked.CompareExchange(ref _outcome, outcome, null) is null;

    private void FinishHere(string error, bool timedOut)
    {
        if (!IsSent || Done is not null)
            return;
        if (Publish(new Outcome(0, error, true, timedOut, !timedOut, NoHeaders, [])))
            _cancel!.Cancel();
    }
}
