using Engine.Json;

namespace Kv;

public sealed partial class LodgeManager
{
    public static class GameEvents
    {
        public const string SAVED_ANIMALS_LOADED = "SAVED_ANIMALS_LOADED";
        public const string LODGE_ANIMALS_LOADED = "LODGE_ANIMALS_LOADED";
        // The weapon displays arrive under the trophies' name; listeners tell them apart by the payload's type.
        public const string LODGE_WEAPONS_LOADED = "LODGE_ANIMALS_LOADED";
        public const string OnLodgeDataInitialized = "OnLodgeDataInitialized";
        public const string PlayerLodgeMangerStart = "PlayerLodgeMangerStart";
    }

    public enum LodgeObjectDataType
    {
        Animal = 0,
        Weapon = 1,
    }

    /// <summary>The player's trophies, in reply order.</summary>
    public sealed class LodgeData(JsonValue? rawData)
    {
        public JsonValue? rawData = rawData;
        public List<LodgeObjectData> lodgeObjectDataList = ReadList(rawData);
    }

    /// <summary>The weapons shown on the lodge racks, in reply order.</summary>
    public sealed class LodgeWeaponsData(JsonValue? rawData)
    {
        public JsonValue? rawData = rawData;
        public List<LodgeObjectData> lodgeWeaponsList = ReadList(rawData);

        public bool IsInUse(string weaponType) =>
            lodgeWeaponsList.Exists(w => w.weaponType == weaponType && w.slotNameIdentifier.Length > 0 && w.slotNameIdentifier != NoSlot);

        public LodgeObjectData? GetWeaponData(string weaponType) => lodgeWeaponsList.Find(w => w.weaponType == weaponType);
    }

    /// <summary>Harvests kept for later taxidermy: the ones the player chose and the ones the game kept itself.</summary>
    public sealed class SavedAnimalsData
    {
        public SavedAnimalsData(JsonValue? rawData)
        {
            this.rawData = rawData;
            manuallySavedAnimalList = ReadList(rawData?["player_saved"]);
            automaticSavedAnimalList = ReadList(rawData?["auto_saved"]);
        }

        public JsonValue? rawData;
        public List<LodgeObjectData> manuallySavedAnimalList;
        public List<LodgeObjectData> automaticSavedAnimalList;
    }

    /// <summary>Any reply that is not an array (an error reply among them) gives an empty list.</summary>
    private static List<LodgeObjectData> ReadList(JsonValue? reply)
    {
        var list = new List<LodgeObjectData>();
        if (reply is not { IsArray: true }) return list;
        foreach (var element in reply.Elements) list.Add(new LodgeObjectData(element));
        return list;
    }
}
