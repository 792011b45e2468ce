using Engine.Json;

namespace Kv;

public sealed partial class AnimalLeaderboard
{
    public void LeaderboardRequestCallback(JsonValue reply)
    {
        LeaderboardData = reply;
        _requestTryCounter += 1;
        if (!reply.IsPresent || reply.IsError())
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Leaderboard request returned error: {0}", reply.ToJson()));
            if (_requestTryCounter < _requestRetryAmount)
                RequestLeaderboardData(_requestPath);
            else
                leaderboardDataErrorCallback?.Invoke(reply);
            return;
        }
        _leaderboardDataUpdated = true;
        if (_leaderboardRewardTiersUpdated)
            leaderboardDataRequestCallback?.Invoke(reply);
    }

    /// <summary>
    /// Stores the tiers; when the page came first it is delivered now. A failed tier reply still delivers the page,
    /// with the tiers of earlier replies, so the screen never waits on a page that already arrived.
    /// </summary>
    public void SeasonLeaderboardRankingsCallback(JsonValue reply)
    {
        _leaderboardRewardTiersUpdated = true;
        if (reply.IsArray)
        {
            foreach (var record in reply.Elements)
                SetTier(record.GetInt("tier", -1), new RewardTierRankInfo(record.GetInt("max", -1), record.GetInt("min", -1)));
        }
        if (_leaderboardDataUpdated && LeaderboardData is { } page)
            leaderboardDataRequestCallback?.Invoke(page);
    }

    private void SetTier(int tier, RewardTierRankInfo info)
    {
        if (!rewardTierPercentageDictionary.ContainsKey(tier))
            _tierOrder.Add(tier);
        rewardTierPercentageDictionary[tier] = info;
    }

    /// <summary>The tier whose ranks min + 1 to max hold the rank; -1 for no rank, 0 past every tier.</summary>
    public int GetTierForRank(int rank)
    {
        if (!HasTiers()) return -1;
        var r = rank - 1;
        if (r < 0) return -1;
        foreach (var tier in _tierOrder)
        {
            var info = rewardTierPercentageDictionary[tier];
            if (info.minRank == info.maxRank) continue;
            if (info.minRank <= r && r < info.maxRank) return tier;
        }
        return 0;
    }

    public int GetMaxRankForTier(int tier) =>
        HasTiers() && rewardTierPercentageDictionary.TryGetValue(tier, out var info) ? info.maxRank : -1;

    public int GetMinRankForTier(int tier) =>
        HasTiers() && rewardTierPercentageDictionary.TryGetValue(tier, out var info) ? info.minRank : -1;

    private bool HasTiers()
    {
        if (rewardTierPercentageDictionary.Count > 0) return true;
        Debug.LogError("No data for the reward tiers loaded.");
        return false;
    }
}
