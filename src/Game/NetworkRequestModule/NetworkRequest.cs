using Engine;
using Engine.Http;
using Engine.Json;
using Kv.NetworkRequestModule.Interfaces;
using Kv.Utility;

namespace Kv.NetworkRequestModule;

/// <summary>
/// One request to the game's backend. Made by a static factory per verb, it joins the manager's queue at once; the
/// queue's end-of-frame pass sends, watches, retries and completes it. The request owns URL forming, headers, its
/// body, the inactivity time-out, the retry decision and the parsing and routing of its reply. Main thread only.
/// </summary>
public sealed partial class NetworkRequest : INetworkRequest, IDisposable
{
    /// <summary>The status by which the backend reports an invalid session token.</summary>
    public const int InvalidTokenResponse = 498;

    private const string ContentTypeHeader = "Content-Type";
    private const string JsonContentType = "application/json";

    /// <summary>Real seconds since start; the loop's real time, so tests step it with the loop's manual clock.</summary>
    internal static Func<double> RealTime { get; set; } = () => Application.Time.RealtimeSinceStartup;

    public string Url { get; }
    public string Method { get; }
    public Action<JsonValue>? OnReady { get; set; }
    public int Priority { get; set; }
    public float SendDelay { get; set; }
    public int RequestId { get; }
    public int MaxRetryCount { get; set; }
    public int RetryCount { get; private set; }
    public int Timeout { get; set; }
    public float TimeCreated { get; private set; }
    public float TimeSent { get; private set; }
    public float TimeLastProgressed { get; private set; }
    public bool IsTimedOut { get; private set; }
    public bool IsCancelled { get; private set; }
    /// <summary>Whether its final failure stops the whole queue; none is by default, a failure is its caller's.</summary>
    public bool IsImportant { get; set; }

    /// <summary>
    /// Names the one logical request that all its attempts are: sent as "x-request-id" on each, so a backend that
    /// already did the work of a write whose reply was lost answers the retry with that reply instead of doing it
    /// again. A caller that sends the same action again on purpose (a retry button) may give the earlier request's.
    /// </summary>
    public string IdempotencyKey
    {
        get => _idempotencyKey;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _idempotencyKey = value;
            if (_platformRequest is { IsSent: false } platform && NetworkRequestConfig.IsBackendUrl(Url))
                platform.SetHeader(RequestIdHeader, value);
        }
    }

    public const string RequestIdHeader = "x-request-id";

    /// <summary>When the first attempt went out (real seconds); below 0 before. Retries keep it: the wait is the whole request's.</summary>
    public float TimeFirstSent { get; private set; } = -1f;

    /// <summary>The player gave up waiting for it: the queue ends it with its failure path, without retries.</summary>
    public bool IsGivenUp { get; private set; }

    /// <summary>The error text of a request the player gave up on.</summary>
    public const string GivenUpError = "Request given up by the player";

    /// <summary>Stops waiting for the reply: the transfer is aborted and the next queue pass hands the caller an
    /// error reply (no retry, and no network-error window: the player chose it).</summary>
    public void GiveUp()
    {
        if (IsGivenUp || _platformRequest is null)
            return;
        IsGivenUp = true;
        if (_sent)
            _platformRequest.Abort();
    }
    private string _idempotencyKey = "";
    public DateTime ServerTimeStamp { get; private set; } = DateTime.MinValue;
    public Md5Hash ResponseHash { get; private set; }

    private HttpRequest? _platformRequest;
    private bool _hasReplyBuffer;
    private bool _hasBodySender;
    private byte[]? _postData;
    private Dictionary<string, string>? _customHeaders;
    private bool _hasMetadata;
    private NetworkRequestMetadata _metadata = new();
    private Dictionary<string, string>? _responseHeaders;
    private float _downloadProgress;
    private float _uploadProgress;
    private bool _sent;
    private bool _errorChecked;
    private bool _errorAnswer;

    private NetworkRequest(string url, string method, Action<JsonValue>? callback, bool cached)
    {
        Url = NetworkRequestConfig.FormUrl(url, cached);
        Method = method;
        OnReady = callback;
        RequestId = NetworkRequestManager.TakeRequestId();
        IdempotencyKey = Guid.NewGuid().ToString("N");
        Reset();
        NetworkRequestManager.AddToQueue(this);
    }

    /// <summary>The request whose reply is being delivered; null outside delivery.</summary>
    public static NetworkRequest? CurrentRequest { get; private set; }

    /// <summary>The reply body in bytes (empty before the reply).</summary>
    public int ResponseSize => _platformRequest?.ResponseBytes.Length ?? 0;

    /// <summary>The body that every attempt sends; null for none.</summary>
    public ReadOnlyMemory<byte>? PostData => _postData;

    public bool IsSent => _sent;

    /// <summary>The current attempt's transfer, as it will go or went out (tests read its headers and body).</summary>
    internal HttpRequest? PlatformRequest => _platformRequest;

    /// <summary>The HTTP status of the reply; 0 without a platform request or a reply.</summary>
    public long ResponseCode => _platformRequest?.StatusCode ?? 0;

    public void SetHeader(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(value);
        (_customHeaders ??= new Dictionary<string, string>(StringComparer.Ordinal))[key] = value;
        if (_platformRequest is { IsSent: false } platform && NetworkRequestHeaders.MayCarry(key, Url))
            platform.SetHeader(key, value);
    }

    public void SetHeaders(IReadOnlyDictionary<string, string>? headers)
    {
        if (headers is null)
            return;
        if (headers.Count > 0)
            _customHeaders ??= new Dictionary<string, string>(headers.Count, StringComparer.Ordinal);
        foreach (var (key, value) in headers)
            SetHeader(key, value);
    }

    /// <summary>The extra headers every attempt carries (the standard set is added at each send).</summary>
    public IReadOnlyDictionary<string, string> CustomHeaders =>
        _customHeaders ?? (IReadOnlyDictionary<string, string>)EmptyHeaders;

    private static readonly Dictionary<string, string> EmptyHeaders = new(StringComparer.Ordinal);

    /// <summary>Marks the request cancelled; the queue disposes it at its next pass without calling back.</summary>
    public void Cancel() => IsCancelled = true;

    /// <summary>Releases the transfer and leaves the queue. A disposed request is never sent and delivers nothing.</summary>
    public void Dispose()
    {
        _platformRequest?.Dispose();
        _platformRequest = null;
        _hasReplyBuffer = false;
        _hasBodySender = false;
        NetworkRequestManager.RemoveRequest(this);
    }

    /// <summary>
    /// Makes a fresh transfer for the next attempt, with the same verb, body and extra headers; loses priority and
    /// send delay, and takes its place among equal priorities from now.
    /// </summary>
    private void Reset()
    {
        _platformRequest?.Dispose();
        _platformRequest = new HttpRequest(Method, Url, clock: RealTime);
        if (_hasReplyBuffer)
            _responseHeaders = null;
        if (_hasBodySender)
            AttachBody();
        if (_customHeaders is not null)
        {
            foreach (var (key, value) in _customHeaders)
            {
                if (NetworkRequestHeaders.MayCarry(key, Url))
                    _platformRequest.SetHeader(key, value);
            }
        }
        if (_idempotencyKey.Length > 0 && NetworkRequestConfig.IsBackendUrl(Url))
            _platformRequest.SetHeader(RequestIdHeader, _idempotencyKey);
        Timeout = NetworkRequestConfig.GetTimeout(Method);
        TimeCreated = Now;
        Priority = 0;
        SendDelay = 0;
        IsTimedOut = false;
        IsCancelled = false;
        _downloadProgress = 0;
        _uploadProgress = 0;
        TimeSent = 0;
        TimeLastProgressed = 0;
        _sent = false;
        _errorChecked = false;
        _hasMetadata = false;
        MaxRetryCount = NetworkRequestConfig.MAX_RETRY_COUNT;
    }

    private void AttachBody()
    {
        _hasBodySender = true;
        _platformRequest!.Body = _postData;
        _platformRequest.SetHeader(ContentTypeHeader, JsonContentType);
    }

    private static float Now => (float)RealTime();
}
