/*
 * Files the rewards of a service reply by season, track and level index, and answers lookups on
 * them. LoadData sends each valid reward to its season's table; the static lookups choose a table
 * and ask it for the level. A null season id means BattlePassSeason.SeasonId, so the season has to
 * be loaded before such lookups can find anything. Level lookups that miss give Reward.Empty, so
 * callers test IsValid, not null.
 */
using Engine.Json;
using Kv.BattlePass.Data;
using Kv.BattlePass.UI;

namespace Kv.BattlePass;

/// <summary>The seasons' reward tables by season id, and the 3D preview templates by item type.</summary>
public static partial class BattlePassRewards
{
    public static bool IsLoaded { get; private set; }

    public static Dictionary<string, BattlePassSeasonReward> SeasonRewards { get; } = new(StringComparer.Ordinal);

    public static Dictionary<string, RewardTemplates> SeasonRewardPreviewData { get; } = new(StringComparer.Ordinal);

    public static void LoadData(JsonValue? reply)
    {
        var data = reply?["data"] ?? JsonValue.Missing;
        // A reply without a "data" array is logged and leaves the earlier tables and IsLoaded as
        // they were.
        if (!data.IsArray)
        {
            BattlePassLog.Write("Invalid data " + data.ToJson());
            return;
        }
        // Drops every season, including those the new reply does not mention.
        SeasonRewards.Clear();
        BattlePassSeasonReward? table = null;
        foreach (var element in data.Elements)
        {
            var reward = Reward.FromJsonObject(element);
            if (!reward.IsValid)
            {
                BattlePassLog.Write("Invalid reward " + reward);
                continue;
            }
            // The table of the previous reward is reused while the season id stays the same. A
            // season seen for the first time gets a new table, and a later reward with the same
            // season, track and level index overwrites the earlier one.
            if (table is null || table.SeasonId != reward.SeasonId)
            {
                if (!SeasonRewards.TryGetValue(reward.SeasonId, out table))
                    SeasonRewards[reward.SeasonId] = table = new BattlePassSeasonReward(reward.SeasonId);
            }
            (reward.IsPremium ? table.PremiumRewards : table.FreeRewards)[reward.Level] = reward;
        }
        // Set even when the array was empty or held no valid reward.
        IsLoaded = true;
    }

    /// <summary>The table of a season (null: the current one); none for an empty id or a season without one.</summary>
    public static BattlePassSeasonReward? GetSeasonRewards(string? seasonId = null)
    {
        seasonId ??= BattlePassSeason.SeasonId;
        return seasonId.Length > 0 && SeasonRewards.TryGetValue(seasonId, out var table) ? table : null;
    }

    /// <summary>
    /// A miss carries a requirement of 0, which BattlePass.Progress turns into 0 instead of
    /// dividing by it.
    /// </summary>
    public static Reward GetFreeRewardsForLevel(int level, string? seasonId = null) =>
        GetSeasonRewards(seasonId)?.GetFreeRewardsForLevel(level) ?? Reward.Empty;

    public static Reward GetPremiumRewardsForLevel(int level, string? seasonId = null) =>
        GetSeasonRewards(seasonId)?.GetPremiumRewardsForLevel(level) ?? Reward.Empty;

    public static (Reward Free, Reward Premium) GetRewardsForLevel(int level, string? seasonId = null) =>
        (GetFreeRewardsForLevel(level, seasonId), GetPremiumRewardsForLevel(level, seasonId));

    /// <summary>The first level index from 1 whose free reward is that item; −1 when none (index 0 is not looked at).</summary>
    public static int GetCurrentSeasonLevelForReward(string itemType) => GetSeasonRewards()?.GetLevelForFreeReward(itemType) ?? -1;

    /// <summary>Empties the reward tables; the preview table stays.</summary>
    public static void Reset()
    {
        SeasonRewards.Clear();
        IsLoaded = false;
    }

    /// <summary>One season's rewards, free and premium, by level index.</summary>
    public sealed class BattlePassSeasonReward(string seasonId)
    {
        public string SeasonId { get; } = seasonId;
        public Dictionary<int, Reward> FreeRewards { get; } = new();
        public Dictionary<int, Reward> PremiumRewards { get; } = new();
        /// <summary>
        /// Counts entries, not the highest index: keys 0 to 4 give 5. Loops bounded by it reach
        /// every reward only while the indices run from 0 without gaps.
        /// </summary>
        public int Levels => Math.Max(FreeRewards.Count, PremiumRewards.Count);

        /// <summary>
        /// Reward is a struct, so without the explicit fallback a miss would return
        /// default(Reward), whose strings are null.
        /// </summary>
        public Reward GetFreeRewardsForLevel(int level) => FreeRewards.GetValueOrDefault(level, Reward.Empty);

        public Reward GetPremiumRewardsForLevel(int level) => PremiumRewards.GetValueOrDefault(level, Reward.Empty);

        public (Reward Free, Reward Premium) GetRewardsForLevel(int level) => (GetFreeRewardsForLevel(level), GetPremiumRewardsForLevel(level));

        public int GetLevelForFreeReward(string itemType)
        {
            // With keys 0 to 4 the last probe is index 5, which TryGetValue simply passes over.
            for (var level = 1; level <= Levels; level++)
            {
                if (FreeRewards.TryGetValue(level, out var reward) && reward.Content.ItemType == itemType)
                    return level;
            }
            return -1;
        }
    }
}
