using Engine;
using Engine.Adverts;
using Engine.Json;
using Engine.Routines;
using Kv;

/// <summary>
/// The one service that shows rewarded adverts and has the backend grant their rewards. The backend decides, by
/// an inventory item named after each advert type, whether the type may be watched now; the grant reaches the
/// client as a refreshed inventory. Main thread, apart from the network's reports, which only set flags.
/// </summary>
public sealed partial class AdManager : Component
{
    public enum AdType
    {
        NONE = 0,
        FREE_HUNT_REROLL_AD = 1,
        STORE_AD = 2,
        EXTRA_ENERGY_AD = 3,
        SPINNER_AD = 4,
        LAST = 5,
    }

    public enum AdFailure
    {
        NONE = 0,
        AD_SETUP_FAILED = 1,
        AD_CLOSED = 2,
        AD_CANCELLED = 3,
        AD_LOADING_FAILED = 4,
        AD_WATCHED_REWARD_EMPTY_RESPONSE = 5,
        AD_WATCHED_REWARD_ERROR = 6,
    }

    /// <summary>One reward line of an advert type.</summary>
    public sealed class NewItemGainedHolder(ItemConfig itemGainedConfig, int amountGained)
    {
        public ItemConfig itemGainedConfig = itemGainedConfig;
        public int amountGained = amountGained;
    }

    public const float PreloadInterval = 60f;

    public static AdManager? Instance { get; private set; }

    /// <summary>The advert network; the desktop stand-in unless a test or platform head sets another.</summary>
    public static IRewardedAdService Service { get; set; } = new DesktopRewardedAdService();

    /// <summary>Raised when a shown advert has closed, with whether the network reported its reward.</summary>
    public static Action<bool>? OnAdClosed;

    private readonly Dictionary<AdType, KvRewardedAd> _rewardedAds = [];
    private AdType _currentAdType;
    private Action<bool, JsonValue?>? _callbackToCallWhenFinished;
    public Action? onRewarded;
    private bool _playAdWhenLoaded;
    private volatile bool _waitingForAdToFinish;
    private volatile bool _adWatchingSuccesful;
    private bool _receivedRewardsSuccessfully;
    private bool _cancelOutOfAdWatching;
    private volatile AdFailure _failureReason;
    private readonly List<string> _testDevices = [];
    private bool _testDevicesEnabled;
    private bool _adsEnabled = true;
    public bool isCachingEnabled = true;
    private string _trailCameraId = "";
    private JsonValue? _response;
    private RoutineHandle _preloadTimer;

    public bool AdsEnabled => _adsEnabled;

    public bool IsWatchingAd => _playAdWhenLoaded || _waitingForAdToFinish || _cancelOutOfAdWatching;

    /// <summary>The advert objects by type, for the screens' and tests' reading.</summary>
    public IReadOnlyDictionary<AdType, KvRewardedAd> RewardedAds => _rewardedAds;

    protected override void OnAwake()
    {
        if (Instance is { IsAlive: true })
            return;
        Instance = this;
        StartRoutine(WaitForConfiguration());
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        Instance = null;
        _preloadTimer.Stop();
        InventoryManager.OnPlayerInventoryUpdated -= InitAdRequests;
        foreach (var ad in _rewardedAds.Values)
            ad.Dispose();
        _rewardedAds.Clear();
    }

    private IEnumerator<Wait> WaitForConfiguration()
    {
        while (!GameConfig._gameConfigLoaded)
            yield return Wait.NextFrame;
        _adsEnabled = GameConfig.GetConfigValue("ADS_ENABLED", 0) == 1;
        isCachingEnabled = GameConfig.GetConfigValue("AD_CACHING_ENABLED", 1) == 1;
        SetupAdData();
        if (!isCachingEnabled)
            yield break;
        _preloadTimer = StartRoutine(PreloadTimer());
        InventoryManager.OnPlayerInventoryUpdated += InitAdRequests;
    }

    private IEnumerator<Wait> PreloadTimer()
    {
        while (true)
        {
            yield return Wait.Seconds(PreloadInterval);
            RequestAdIfNoneLoaded();
        }
    }

    // The first inventory tells which types are available; one preload of each follows.
    private void InitAdRequests()
    {
        InventoryManager.OnPlayerInventoryUpdated -= InitAdRequests;
        RequestAdIfNoneLoaded();
    }

    /// <summary>Back to a fresh process: the desktop network, no listener, no instance.</summary>
    internal static void ResetForTests()
    {
        Instance = null;
        OnAdClosed = null;
        Service = new DesktopRewardedAdService();
    }
}
