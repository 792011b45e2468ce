/*
 * Turns one backend JSON element into a typed lodge record, combining the record's own fields with
 * the animal's taxidermy item config. The constructor does the reading in order: type, slot and
 * animal first, then size, animal data and shot data, and last the upgrade prices, which depend on
 * the animal type and difficulty. The highest level is worked out later, on first request.
 * Equality and hashing use only the raw JSON text.
 */
using Engine.Json;

namespace Kv;

public sealed partial class LodgeManager
{
    /// <summary>The slot value of a record that is not placed in the room.</summary>
    public const string NoSlot = "NONE";

    /// <summary>One lodge record: a trophy, a saved harvest or a weapon display.</summary>
    public sealed class LodgeObjectData
    {
        public string id;
        public LodgeObjectDataType lodgeObjectDataType;
        public JsonValue? rawData;
        public string slotNameIdentifier;
        public string animalType;
        public string weaponType;
        public string particle;
        public string animalPose;
        public string animalStand;
        public string pedestalBiome;
        public string animalWallPose;
        public string animalWallPlaque;
        public string? animalSize;
        public int animalSizeInt;
        public int level;
        /// <summary>
        /// int.MaxValue marks a maximum that has not been computed yet.
        /// </summary>
        private int _maxLevel = int.MaxValue;
        public AnimalData? animalData;
        public ShootData? shootData;
        private readonly List<JsonValue> _upgradeCostList = [];

        /// <summary>Reads a record; a null element gives a record of defaults only.</summary>
        public LodgeObjectData(JsonValue? json = null)
        {
            rawData = json;
            var j = json ?? JsonValue.Missing;
            id = j.GetString("_id");
            weaponType = j.GetString("weapon");
            // A weapon name alone decides the type, so a record made without JSON counts as an
            // animal.
            lodgeObjectDataType = weaponType.Length > 0 ? LodgeObjectDataType.Weapon : LodgeObjectDataType.Animal;
            var slot = j.GetString("slot");
            // NoSlot becomes an empty string here, so test slotNameIdentifier for emptiness, not
            // against NoSlot.
            slotNameIdentifier = slot == NoSlot ? "" : slot;
            // A text value under "animal" wins; otherwise the name is taken from "animal_type".
            animalType = j["animal"].IsString ? j.GetString("animal") : j.GetString("animal_type");
            particle = j.GetString("particles");
            animalPose = j.GetString("pose");
            animalStand = j.GetString("stand");
            pedestalBiome = j.GetString("biome");
            animalWallPose = j.GetString("head_pose");
            animalWallPlaque = j.GetString("plaque");
            animalSize = ItemConfig.GetItemConfig(animalType + "_TAXIDERMY")?.RawConfig["taxidermy_size"].AsString();
            // A missing config or any other size name gives 0, the smallest class.
            animalSizeInt = animalSize switch { "MEDIUM" => 1, "LARGE" => 2, _ => 0 };
            level = j.GetInt("level", -1);
            // Without a nested animal_data object the record itself is read as the animal. Weapon
            // records get animalData this way too, so check lodgeObjectDataType to tell a trophy.
            if (json is not null && json.IsObject)
                animalData = AnimalData.Read(j["animal_data"].IsObject ? j["animal_data"] : j);
            shootData = j["shoot_data"].IsObject ? ShootData.Read(j["shoot_data"]) : null;
            // Must come after animalType and animalData are set, since the price lookup uses both.
            if (lodgeObjectDataType == LodgeObjectDataType.Animal && animalData is not null) ReadUpgradeCosts();
        }

        /// <summary>True when the record was read from a backend element rather than made empty.</summary>
        public bool HasJson => rawData is { IsPresent: true };

        /// <summary>Highest trophy level of this animal's rarity; computed on first read.</summary>
        public int MaxLevel
        {
            get
            {
                // The result is kept, so changing animalType or animalData after the first read
                // does not alter it.
                if (_maxLevel == int.MaxValue) _maxLevel = ComputeMaxLevel();
                return _maxLevel;
            }
        }

        public IReadOnlyList<JsonValue> UpgradeCostList => _upgradeCostList;

        /// <summary>The price at a position of the trophy's price list; null outside it.</summary>
        public JsonValue? GetUpgradePrice(int levelIndex) =>
            levelIndex >= 0 && levelIndex < _upgradeCostList.Count ? _upgradeCostList[levelIndex] : null;

        /// <summary>
        /// The first price matching the animal's rarity; null when none was read.
        /// </summary>
        public JsonValue? GetTaxidermyCost() => GetUpgradePrice(0);

        /// <summary>
        /// Records with the same JSON text are equal even if their other fields were changed since,
        /// and two records without JSON are equal. Replacing rawData changes the hash, so don't do
        /// it while the record is a key in a hash collection.
        /// </summary>
        public override bool Equals(object? obj) =>
            obj is LodgeObjectData other && (rawData?.ToJson() ?? "") == (other.rawData?.ToJson() ?? "");

        public override int GetHashCode() => (rawData?.ToJson() ?? "").GetHashCode(StringComparison.Ordinal);

        /// <summary>
        /// Keeps the config entries of this animal's rarity in config order, so a position in the
        /// list counts matching entries and is not their level_index. Each failure is logged and
        /// leaves the list empty, which makes GetUpgradePrice return null.
        /// </summary>
        private void ReadUpgradeCosts()
        {
            var rarity = GameConfig.GetAnimalRarityForDifficulty(animalData!.difficulty).ToUpperInvariant();
            var entryType = animalType + "_TAXIDERMY";
            var config = ItemConfig.GetItemConfig(entryType);
            if (config is null)
            {
                Debug.LogError("Could not find ItemConfig for " + entryType);
                return;
            }
            if (config.UpgradePrices is not { } prices)
            {
                Debug.LogError("No UpgradePrices found in config for " + entryType + ".");
                return;
            }
            if (prices.Count == 0)
            {
                Debug.LogError("Config for " + entryType + " has no upgrade prices.");
                return;
            }
            foreach (var entry in prices.Elements)
            {
                if (entry.GetString("rarity") == rarity) _upgradeCostList.Add(entry);
            }
            if (_upgradeCostList.Count == 0)
                Debug.LogError("There were no level configs found for rarity " + rarity + " in config " + entryType + ".");
        }

        /// <summary>
        /// Takes the highest level_index, not the number of entries: matching entries with 0, 1 and
        /// 2 give 2. Without a price list the result is 1, and with no matching entry it is 0.
        /// </summary>
        private int ComputeMaxLevel()
        {
            if (ItemConfig.GetItemConfig(animalType + "_TAXIDERMY")?.UpgradePrices is not { } prices) return 1;
            var rarity = GameConfig.GetAnimalRarityForDifficulty(animalData?.difficulty ?? 0);
            var max = 0;
            foreach (var entry in prices.Elements)
            {
                if (entry.GetString("rarity") == rarity) max = Math.Max(max, entry.GetInt("level_index"));
            }
            return max;
        }
    }
}
