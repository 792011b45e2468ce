using Engine;
using Engine.Json;
using Kv;

/// <summary>
/// The start-up loader of the client's configuration, on the persistent "Loader" scene: game, purchase and
/// server configuration at once, then the item catalogue and the local inventory once the profile has loaded.
/// "CONFIGS_LOADED" is raised once all five have arrived. The stores are static and outlive the component.
/// </summary>
public sealed partial class ConfigData : Component
{
    private static RankConfig? _rankConfig;
    private static IapConfig? _iapConfig;
    private static CurrencyConverterConfig? _currencyConverterConfig;
    private static VideoConfig? _videoConfig;
    private static int _requestedConfigs;
    private static int _loadedConfigs;

    // Replies and callbacks of an earlier start sequence must not count towards the current one.
    private static int _sequence;

    /// <summary>True once at least one load has arrived and every requested load has.</summary>
    public static bool ConfigsLoaded() => _loadedConfigs > 0 && _loadedConfigs >= _requestedConfigs;

    private static bool _sequenceStarted;

    /// <summary>
    /// A start sequence runs and not all of its loads are in: the road into the menu waits. A failed load is never
    /// counted, so it holds the road until the network-error window's Try again has reloaded the game and the
    /// loads have come in; without that, the game went on behind the window with half its configuration.
    /// </summary>
    public static bool HoldsTheRoad => _sequenceStarted && !ConfigsLoaded();

    /// <summary>The catalogue from "/iap"; a new empty one (not kept) while none has arrived.</summary>
    public static IapConfig GetIapConfig() => _iapConfig ?? new IapConfig();

    /// <summary>The rank table; no request of the start sequence fills it.</summary>
    public static RankConfig GetRankConfig() => _rankConfig ?? new RankConfig();

    /// <summary>A new server configuration object; the data lives in its static lookups.</summary>
    public static ServerConfig GetServerConfig() => new();

    public static CurrencyConverterConfig GetCurrencyConverterConfig() => _currencyConverterConfig ?? new CurrencyConverterConfig();

    public static VideoConfig GetVideoConfig() => _videoConfig ?? new VideoConfig();

    internal static int RequestedConfigs => _requestedConfigs;
    internal static int LoadedConfigs => _loadedConfigs;

    protected override void OnStart() => StartSequence();

    public void Reload() => StartSequence();

    public void OnGameConfigReceived(JsonValue reply)
    {
        GameConfig.LoadConfig(reply);
        _loadedConfigs++;
    }

    public void OnIapConfigReceived(JsonValue reply)
    {
        _iapConfig = new IapConfig(reply);
        _loadedConfigs++;
    }

    public void OnServerConfigReceived(JsonValue reply)
    {
        ServerConfig.LoadConfig(reply);
        _loadedConfigs++;
    }

    public void OnRankConfigReceived(JsonValue reply)
    {
        _rankConfig = new RankConfig(reply);
        _loadedConfigs++;
    }

    public void OnCurrencyConverterConfigReceived(JsonValue reply)
    {
        _currencyConverterConfig = new CurrencyConverterConfig(reply);
        _loadedConfigs++;
    }

    public void OnVideoConfigReceived(JsonValue reply)
    {
        _videoConfig = new VideoConfig(reply);
        _loadedConfigs++;
    }

    // No request is wired to these two any more; each still counts an arrived load when called.
    public void OnGameScoreConfigReceived(JsonValue reply) => _loadedConfigs++;

    public void OnChallengeConfigReceived(JsonValue reply) => _loadedConfigs++;

    /// <summary>Forgets the stores and counters (tests).</summary>
    internal static void ResetForTests()
    {
        _rankConfig = null;
        _iapConfig = null;
        _currencyConverterConfig = null;
        _videoConfig = null;
        _requestedConfigs = 0;
        _loadedConfigs = 0;
        _sequenceStarted = false;
        _sequence++;
    }
}
