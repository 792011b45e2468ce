/*
 * Holds the parts of a season that are read from nested JSON: its animal and its reward tiers. The
 * HuntingSeason constructor builds the animal and calls FromJson for each tier, and the manager's
 * reward check uses the same FromJson for the pending reward.
 */
using Engine.Json;

namespace Kv;

public sealed partial class HuntingSeasonManager
{
    public sealed partial class HuntingSeason
    {
        /// <summary>The season's target animal; present with empty values when the reply has none.</summary>
        public sealed class HuntingSeasonAnimal(JsonValue json)
        {
            public string type = json.GetString("type");
            /// <summary>
            /// An animal without a difficulty gets -1, a reply without an animal 0.
            /// </summary>
            public int difficulty = json.IsPresent ? json.GetInt("difficulty", -1) : 0;
            public string furPath = json.GetString("fur");
            public string furMaterial = json.GetString("fur_material");
            public string gender = json.GetString("gender");
            public string trophy = json.GetString("trophy");
        }

        /// <summary>One reward tier. Every tier read from JSON is initialised, so it never equals the empty tier.</summary>
        public readonly record struct HuntingSeasonReward(bool isInitialized, int rank, List<HuntingSeasonRewardItem>? rewardItems, HuntingSeasonRewardPercent rewardPercent)
        {
            /// <summary>
            /// The item list is created here even when there are no items, while the empty tier
            /// holds null. Record equality compares that list by reference, so two tiers parsed
            /// from the same JSON are not equal.
            /// </summary>
            public static HuntingSeasonReward FromJson(JsonValue json)
            {
                var items = new List<HuntingSeasonRewardItem>();
                foreach (var item in json["reward_items"].Elements)
                    items.Add(new HuntingSeasonRewardItem(item.GetString("item"), item.GetFloat("amount")));
                var percent = json["percent"];
                return new HuntingSeasonReward(true, json.GetInt("rank", -1), items,
                    new HuntingSeasonRewardPercent(percent.GetFloat("min"), percent.GetFloat("max")));
            }
        }

        public readonly record struct HuntingSeasonRewardPercent(float minPercent, float maxPercent);

        public sealed record HuntingSeasonRewardItem(string item, float amount);
    }
}
