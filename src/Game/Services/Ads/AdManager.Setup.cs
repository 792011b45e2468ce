/*
 * Turns the advert configuration into one advert object per type and asks the network to load
 * them. SetupAdData must run once the game configuration is loaded: it reads the test devices,
 * initialises Service, then fills _rewardedAds, which playback looks up by type. The preload timer
 * and the first inventory update call RequestAdIfNoneLoaded, which runs the setup itself if the
 * dictionary is still empty. Loads asked for here and by playback go through
 * RequestRewardBasedVideo.
 */
using Engine.Adverts;
using Engine.Json;
using Kv;

public sealed partial class AdManager
{
    public void SetupAdData()
    {
        GetTestDevices();
        var android = GameConfig.GetAdMobEnvironmentConfig("ANDROID");
        var appId = android.IsPresent ? android.GetString("app_id") : "unexpected_platform";
        Service.SetConsent(true);
        Service.Initialize(appId);
        CreateRewardedAds();
    }

    private void GetTestDevices()
    {
        var all = GameConfig.GetAdMobEnvironmentConfig("ALL");
        if (!all.IsPresent)
            return;
        _testDevicesEnabled = all.GetBool("enable_test_devices");
        if (!_testDevicesEnabled || all["TEST_DEVICES"] is not { IsArray: true } devices)
            return;
        // Setup can run again, so the old list goes first or devices would be listed twice.
        _testDevices.Clear();
        foreach (var device in devices.Elements)
        {
            // The first absent entry ends the list; entries after it are not read.
            if (!device.IsPresent)
                break;
            _testDevices.Add(device.IsString ? device.AsString() : device.ToJson());
        }
    }

    public void CreateRewardedAds()
    {
        foreach (var ad in _rewardedAds.Values)
            ad.Dispose();
        _rewardedAds.Clear();
        // The loop relies on the enum's numbering: values 1 to 4 get an advert, NONE and LAST get
        // none. A new type must fall inside these bounds.
        for (var type = AdType.FREE_HUNT_REROLL_AD; type <= AdType.SPINNER_AD; type++)
            _rewardedAds[type] = CreateRewardedAd(type);
    }

    private KvRewardedAd CreateRewardedAd(AdType type)
    {
        // The constructor subscribes first, so a failed load clears the loading flag before the
        // manager's own handler runs.
        var ad = new KvRewardedAd(Service, GetAdUnitIdForType(type), type);
        ad.Unit.UserEarnedReward += HandleRewardBasedVideoRewarded;
        ad.Unit.Closed += HandleRewardBasedVideoClosed;
        ad.Unit.Opening += static () => { };
        ad.Unit.Closed += HandleRewardBasedVideoCompleted;
        ad.Unit.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        return ad;
    }

    private static string GetAdUnitIdForType(AdType type)
    {
        foreach (var unit in GameConfig.GetAdMobEnvironmentConfig("ANDROID")["AD_UNITS"].Elements)
        {
            // The configured placement must equal the enum member's name, such as "STORE_AD", so
            // renaming a member breaks the match.
            if (unit.GetString("placement") == type.ToString())
                return unit.GetString("id");
        }
        return "";
    }

    /// <summary>The advert unit of a placement; an empty placement means the chest's.</summary>
    public string GetAdUnitID(string placement)
    {
        if (string.IsNullOrEmpty(placement))
            placement = "CHEST";
        foreach (var unit in GameConfig.GetAdMobEnvironmentConfig("ANDROID")["AD_UNITS"].Elements)
        {
            if (unit.GetString("placement") == placement)
                return unit.GetString("id");
        }
        return "";
    }

    /// <summary>A request carrying the configured test devices, each cut down to its hexadecimal digits.</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (!_testDevicesEnabled || request.TestDevices.Count > 0)
            return request;
        foreach (var device in _testDevices)
        {
            // For example "3F-A9:zz" becomes "3FA9"; an entry with no such digits becomes empty
            // and is skipped.
            var hex = new string(device.Where(Uri.IsHexDigit).ToArray());
            if (hex.Length > 0)
                request.TestDevices.Add(hex);
        }
        return request;
    }

    public void RequestAdIfNoneLoaded()
    {
        if (!IsAlive || Instance is null || IsWatchingAd)
            return;
        if (_rewardedAds.Count == 0)
        {
            SetupAdData();
            if (_rewardedAds.Count == 0)
                return;
        }
        // Load handlers may run inside this loop, so they must not add entries to _rewardedAds;
        // they only set flags.
        foreach (var (type, ad) in _rewardedAds)
        {
            if (ad.IsLoading)
                continue;
            if (!ad.IsLoaded && IsAdAvailable(type))
                RequestRewardBasedVideo(ad);
        }
    }

    private void RequestRewardBasedVideo(KvRewardedAd ad)
    {
        // With adverts off this returns silently, so a caller must not wait for a load.
        if (!_adsEnabled || ad.IsLoading)
            return;
        ad.LoadAd(CreateAdRequest());
    }
}
