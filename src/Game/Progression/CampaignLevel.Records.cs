using Engine.Json;

namespace Kv;

public sealed partial class CampaignLevel
{
    /// <summary>The level's target animal; a value record, copied when read.</summary>
    public struct AnimalData(string animalType, int animalDifficulty, string furType, string antlers)
    {
        public string animalType = animalType;

        /// <summary>Difficulty d: rarity of table entry d - 1, stats level d - 1.</summary>
        public int animalDifficulty = animalDifficulty;

        public string furType = furType;
        public string antlers = antlers;
        public float health;

        /// <summary>The stored health, else the catalogue's "health" at level difficulty - 1, kept in this copy.</summary>
        public float Health
        {
            get
            {
                if (health > 0)
                    return health;
                health = ItemConfig.GetItemLevelStats(animalType, animalDifficulty - 1)?.GetFloat("health", 0f) ?? 0f;
                return health;
            }
        }
    }

    /// <summary>What the killing shot must meet: a hit location ("LOCATION") or a shot distance ("DISTANCE").</summary>
    public sealed class HuntCondition(JsonValue json)
    {
        public string conditionType = json.GetString("type");
        public string value = json.GetString("location");
        public int distance = json.GetInt("distance", -1);
    }
}
