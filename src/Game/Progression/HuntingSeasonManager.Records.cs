using Engine.Json;

namespace Kv;

public sealed partial class HuntingSeasonManager
{
    /// <summary>One hunting season: its dates, ticket cost, target animal, place and reward tiers.</summary>
    public sealed partial class HuntingSeason
    {
        public string seasonId;
        public DateTime startDate;
        public DateTime endDate;

        /// <summary>Daily-challenge tickets one season hunt costs.</summary>
        public int ticketCost;

        public HuntingSeasonAnimal animal;
        public string region;
        public string reserve;
        public string weaponRequirement;

        /// <summary>The reply's tiers from last to first.</summary>
        public List<HuntingSeasonReward> huntingSeasonRewards = [];

        public HuntingSeason(JsonValue json)
        {
            seasonId = json.GetString("seasonId");
            startDate = json["start_date"].AsDate(DateTime.MinValue);
            endDate = json["end_date"].AsDate(DateTime.MinValue);
            ticketCost = json.GetInt("ticket_cost", -1);
            animal = new HuntingSeasonAnimal(json["animal"]);
            region = json.GetString("region");
            reserve = json.GetString("reserve");
            weaponRequirement = json.GetString("weapon_requirement");
            var rewards = json["rewards"];
            if (rewards.IsArray)
            {
                for (var i = rewards.Count - 1; i >= 0; i--)
                    huntingSeasonRewards.Add(HuntingSeasonReward.FromJson(rewards[i]));
            }
        }

        /// <summary>The first tier of exactly that rank; the empty tier when none.</summary>
        public HuntingSeasonReward GetRewardForRank(int rank)
        {
            foreach (var tier in huntingSeasonRewards)
            {
                if (tier.rank == rank)
                    return tier;
            }
            return default;
        }

        /// <summary>The tier with the smallest rank number, the first such in list order; the empty tier for none.</summary>
        public HuntingSeasonReward GetRewardForHighestRank()
        {
            HuntingSeasonReward best = default;
            foreach (var tier in huntingSeasonRewards)
            {
                if (!best.isInitialized || tier.rank < best.rank)
                    best = tier;
            }
            return best;
        }
    }

    /// <summary>The player's standing in the current season.</summary>
    public sealed class HuntingSeasonPlayer(JsonValue json)
    {
        public string seasonId = json.GetString("season_id");
        public string country = json.GetString("country");
        public int score = json.GetInt("score", -1);
        public bool claimed = json.GetBool("claimed");
    }
}
