using Engine.Json;
using Kv;
using Kv.NetworkRequestModule;

public sealed partial class AdManager
{
    /// <summary>Adverts on, the local inventory there, the type available and, with preloading, its advert loaded.</summary>
    public bool CanPlayAd(AdType type)
    {
        if (!_adsEnabled || InventoryManager.PlayerInventory is null || !IsAdAvailable(type))
            return false;
        if (!isCachingEnabled)
            return true;
        return _rewardedAds.TryGetValue(type, out var ad) && ad.IsLoaded;
    }

    /// <summary>The backend's word: "reward_available", else whether the wait after the last watch has passed.</summary>
    public static bool IsAdAvailable(AdType type)
    {
        if (InventoryManager.GetLocalPlayerInventory()?.GetItem(type.ToString())?.Data is not { } data || !data["reward_available"].IsPresent)
            return false;
        if (data.GetBool("reward_available"))
            return true;
        // One reading of the clock: a wait that ends "now" must not pass only because the clock moved meanwhile.
        var now = NetworkRequestManager.UtcNow;
        return NextAvailableTime(type, now) < now;
    }

    /// <summary>When the type may be watched again, in UTC: the item's reset date plus the catalogue's wait.</summary>
    public static DateTime NextAvailableTime(AdType type) => NextAvailableTime(type, NetworkRequestManager.UtcNow);

    private static DateTime NextAvailableTime(AdType type, DateTime now)
    {
        if (InventoryManager.GetLocalPlayerInventory()?.GetItem(type.ToString())?.Data is not { } data
            || data["reset_data"] is not { IsPresent: true } reset)
            return now;
        var next = JsonDate.TryParse(reset["value"].AsString(), out var date) ? date : now;
        var compare = ItemConfig.GetItemConfig(type.ToString())?.RawConfig["reset_data"]["compare_values"];
        if (compare is null || compare.GetInt("value") <= 0)
            return next;
        return compare.GetString("name") switch
        {
            "minutes" => next.AddMinutes(compare.GetInt("value")),
            "hours" => next.AddHours(compare.GetInt("value")),
            _ => next,
        };
    }

    /// <summary>What an advert type gives, for display: its catalogue "ad_rewards" of known item types.</summary>
    public static List<NewItemGainedHolder> ParseItemsGainedFromAd(string adTypeString)
    {
        var gained = new List<NewItemGainedHolder>();
        if (ItemConfig.GetItemConfig(adTypeString)?.RawConfig is not { IsPresent: true } raw || raw["ad_rewards"] is not { IsArray: true } rewards)
            return gained;
        foreach (var reward in rewards.Elements)
        {
            if (!reward.IsObject || !reward["type"].IsPresent || !reward["amount"].IsPresent)
                continue;
            var amount = reward.GetInt("amount", -1);
            if (amount == -1 || ItemConfig.GetItemConfig(reward.GetString("type")) is not { } item)
                continue;
            gained.Add(new NewItemGainedHolder(item, amount));
        }
        return gained;
    }

    public static string AdTypeToAnalyticsAdType(AdType type) => type switch
    {
        AdType.FREE_HUNT_REROLL_AD => "reroll",
        AdType.STORE_AD => "rewarded",
        AdType.EXTRA_ENERGY_AD => "energy",
        AdType.SPINNER_AD => "spinner",
        _ => "default",
    };
}
