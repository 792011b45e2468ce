namespace Kv.NetworkRequestModule;

/// <summary>
/// Static settings of the backend client. The numeric ones are overwritten from the game configuration's
/// "NETWORK_CONFIG" once it has loaded; the texts are filled by <see cref="Initialize"/>. Main thread only.
/// </summary>
public static partial class NetworkRequestConfig
{
    /// <summary>Loopback, so that a client started without a backend address never reaches outside this machine.</summary>
    public const string DefaultBaseUrl = "http://127.0.0.1:8080";

    public static string _BASE_URL { get; private set; } = DefaultBaseUrl;
    public static string API_VERSION { get; private set; } = "v1.2";
    public static string API_VERSION_NUMBER { get; private set; } = "1.2";
    public static string CLIENT_VERSION_NUMBER { get; private set; } = EntryVersion();

    /// <summary>Sent as "x-platform" on every request.</summary>
    public static string PLATFORM_NAME { get; private set; } = "Other";

    public static string SERVER_URL { get; private set; } = DefaultBaseUrl + "/v1.2";
    public static string CACHE_URL { get; private set; } = DefaultBaseUrl + "/v1.2";
    public static string PING_URL { get; private set; } = DefaultBaseUrl;

    public static int MAX_REQUESTS = 1;
    public static int MAX_RETRY_COUNT = 4;
    public static float RETRY_DELAY = 2f;
    public static int TIMEOUT_POST = 15;
    public static int MIN_TIMEOUT = 5;
    public static int MAX_TIMEOUT = 20;
    public static int TIMEOUT_INCREASE_THRESHOLD = 2;
    public static int TIMEOUT_DECREASE_THRESHOLD = 4;
    public static int TIMEOUT_INCREASE_AMOUNT = 2;
    public static int TIMEOUT_DECREASE_AMOUNT = 1;
    public static int _TimeoutCount;

    private static int _timeout = 10;

    static NetworkRequestConfig() => Initialize();

    /// <summary>Inactivity time-out of GET and HEAD, in seconds.</summary>
    public static int TIMEOUT
    {
        get => _timeout;
        set => _timeout = value;
    }

    /// <summary>
    /// Fills the text settings. <paramref name="baseUrl"/> is the backend's root (the head's "--server" value or the
    /// embedded backend's address), an absolute http or https URL; null keeps the current one.
    /// </summary>
    public static void Initialize(string? baseUrl = null, string? clientVersion = null, string? platformName = null)
    {
        if (baseUrl is not null)
        {
            if (!TryNormaliseBaseUrl(baseUrl, out var normalised))
                throw new ArgumentException("The backend base URL must be an absolute http or https URL without query.", nameof(baseUrl));
            _BASE_URL = normalised;
        }
        if (!string.IsNullOrEmpty(clientVersion))
            CLIENT_VERSION_NUMBER = clientVersion;
        if (!string.IsNullOrEmpty(platformName))
            PLATFORM_NAME = platformName;
        SERVER_URL = _BASE_URL + "/" + API_VERSION;
        CACHE_URL = CacheUrlOf(SERVER_URL);
        PING_URL = _BASE_URL;
        RebuildBackendHosts();
    }

    /// <summary>"TIMEOUT" for GET and HEAD, "TIMEOUT_POST" for the verbs that carry a body.</summary>
    public static int GetTimeout(string method) => method switch
    {
        "GET" or "HEAD" => TIMEOUT,
        "POST" or "PUT" or "CREATE" or "DELETE" => TIMEOUT_POST,
        _ => throw new NotImplementedException("Invalid method " + method),
    };

    /// <summary>The adaptive time-out: repeated time-outs lengthen it, repeated successes shorten it again.</summary>
    public static void OnRequestDone(bool timedOut)
    {
        if (timedOut)
        {
            _TimeoutCount++;
            if (_TimeoutCount > TIMEOUT_INCREASE_THRESHOLD)
            {
                _TimeoutCount = 0;
                if (TIMEOUT < MAX_TIMEOUT)
                    TIMEOUT = Math.Min(MAX_TIMEOUT, TIMEOUT + TIMEOUT_INCREASE_AMOUNT);
            }
            return;
        }
        _TimeoutCount--;
        if (_TimeoutCount < TIMEOUT_DECREASE_THRESHOLD)
        {
            _TimeoutCount = 0;
            if (TIMEOUT > MIN_TIMEOUT)
                TIMEOUT = Math.Max(MIN_TIMEOUT, TIMEOUT - TIMEOUT_DECREASE_AMOUNT);
        }
    }

    /// <summary>The executable's version ("1.2.3", without build metadata) until the head says otherwise.</summary>
    private static string EntryVersion()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly();
        var text = assembly?.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(text))
            return "0.0.0";
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    /// <summary>Back to the values the process starts with (test set-up; the game never resets them).</summary>
    internal static void ResetToDefaults()
    {
        _BASE_URL = DefaultBaseUrl;
        CLIENT_VERSION_NUMBER = EntryVersion();
        PLATFORM_NAME = "Other";
        MAX_REQUESTS = 1;
        MAX_RETRY_COUNT = 4;
        RETRY_DELAY = 2f;
        _timeout = 10;
        TIMEOUT_POST = 15;
        MIN_TIMEOUT = 5;
        MAX_TIMEOUT = 20;
        TIMEOUT_INCREASE_THRESHOLD = 2;
        TIMEOUT_DECREASE_THRESHOLD = 4;
        TIMEOUT_INCREASE_AMOUNT = 2;
        TIMEOUT_DECREASE_AMOUNT = 1;
        _TimeoutCount = 0;
        ExtraBackendHosts.Clear();
        Initialize();
    }
}
