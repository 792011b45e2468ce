using System.Globalization;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

public sealed partial class LodgeManager
{
    /// <summary>Queues the trophy read; the callback runs at once, not after the reply.</summary>
    public void LoadPlayerLodgeData(Action? callback = null)
    {
        NetworkRequest.Get(PlayerPath(_PLAYER_LODGE_ANIMAL_REQUEST), OnLodgeDataReceived);
        callback?.Invoke();
    }

    public void LoadSavedAnimals(Action? callback = null)
    {
        NetworkRequest.Get(PlayerPath(_PLAYER_SAVED_ANIMALS_REQUEST), OnSavedAnimalsReceived);
        callback?.Invoke();
    }

    public void LoadLodgeWeapons(Action? callback = null)
    {
        NetworkRequest.Get(PlayerPath(_PLAYER_LODGE_WEAPONS_REQUEST), OnLodgeWeaponsReceived);
        callback?.Invoke();
    }

    internal void OnLodgeDataReceived(JsonValue reply)
    {
        lodgeData = new LodgeData(reply);
        GameEvent.TriggerEvent(GameEvents.LODGE_ANIMALS_LOADED, lodgeData);
        FillSlots(lodgeData.lodgeObjectDataList, weapons: false);
        GameEvent.TriggerEvent(GameEvents.OnLodgeDataInitialized, null);
    }

    internal void OnSavedAnimalsReceived(JsonValue reply)
    {
        savedAnimalsData = new SavedAnimalsData(reply);
        GameEvent.TriggerEvent(GameEvents.SAVED_ANIMALS_LOADED, savedAnimalsData);
    }

    internal void OnLodgeWeaponsReceived(JsonValue reply)
    {
        lodgeWeaponsData = new LodgeWeaponsData(reply);
        GameEvent.TriggerEvent(GameEvents.LODGE_WEAPONS_LOADED, lodgeWeaponsData);
        FillSlots(lodgeWeaponsData.lodgeWeaponsList, weapons: true);
    }

    /// <summary>Gives every slot of one kind the first record naming it, or null so that it shows itself empty.</summary>
    private void FillSlots(List<LodgeObjectData> records, bool weapons)
    {
        if (PlayerLodgeVisualsManager is not { } room) return;
        foreach (var slot in room.lodgeVisualObjects)
        {
            if (slot.RealNull() is null || (slot.objectType == LodgeVisualObject.ObjectType.WeaponDisplay) != weapons) continue;
            // An unnamed slot would otherwise take every record that is not placed.
            var record = slot.nameIdentifier.Length == 0 ? null : records.Find(r => r.slotNameIdentifier == slot.nameIdentifier);
            slot.Initialize(record, this);
        }
    }

    /// <summary>A lodge route of the signed-in player; the id is escaped, as every path part taken from a reply.</summary>
    internal static string PlayerPath(string format) =>
        string.Format(CultureInfo.InvariantCulture, format, Uri.EscapeDataString(NetworkRequestManager.Session?.PlayerId ?? ""));
}
