using Kv.Inventory;

namespace Kv;

/// <summary>
/// The process-wide pair of equipped-weapon slots (0 primary, 1 secondary) and the static operations that fill and
/// read them. The slots are not saved; every hunt choice starts by clearing them. Main thread only.
/// </summary>
public partial class EquipmentPanel
{
    public const string WeaponEquippedEvent = "WEAPON_EQUIPPED";

    // Both entries start with no value; cleared slots hold the empty text. Either means an empty slot.
    private static readonly string?[] _WeaponSlotArray = new string?[2];

    public static int SlotCount => _WeaponSlotArray.Length;

    public static void EquipWeapon(int slot, string weaponType)
    {
        if (slot < 0 || slot >= _WeaponSlotArray.Length)
        {
            Debug.LogError($"Can't attach weapon in slot {slot}, there are only {_WeaponSlotArray.Length} slots available.");
            return;
        }
        // A weapon is never in both slots: moving it empties its old one.
        UnequipWeapon(weaponType);
        // The listeners read the slots: they hold the weapon before they hear of it.
        _WeaponSlotArray[slot] = weaponType;
        GameEvent.TriggerEvent(WeaponEquippedEvent, null);
    }

    public static void UnequipWeapon(string weaponType)
    {
        for (var i = 0; i < _WeaponSlotArray.Length; i++)
        {
            if (string.Equals(_WeaponSlotArray[i], weaponType, StringComparison.Ordinal))
                _WeaponSlotArray[i] = "";
        }
    }

    public static void ClearWeapons()
    {
        for (var i = 0; i < _WeaponSlotArray.Length; i++)
            _WeaponSlotArray[i] = "";
    }

    /// <summary>The slot's entry as it is (no value, empty text or a weapon type); empty text outside the slots.</summary>
    public static string? GetWeaponInSlot(int slotIndex)
    {
        if (slotIndex >= 0 && slotIndex < _WeaponSlotArray.Length)
            return _WeaponSlotArray[slotIndex];
        Debug.LogError($"Can't get weapon in slot {slotIndex}, there are only {_WeaponSlotArray.Length} slots available.");
        return "";
    }

    public static bool HasWeaponEquipped(string weaponType) =>
        Array.Exists(_WeaponSlotArray, s => string.Equals(s, weaponType, StringComparison.Ordinal));

    public static bool HasWeaponsEquipped() => Array.Exists(_WeaponSlotArray, s => !string.IsNullOrEmpty(s));

    /// <summary>The owned item of each filled slot, in slot order; types the player does not own are left out.</summary>
    public static List<InventoryItem> GetPlayerWeapons()
    {
        var list = new List<InventoryItem>(_WeaponSlotArray.Length);
        var inventory = InventoryManager.PlayerInventory;
        foreach (var type in _WeaponSlotArray)
        {
            if (!string.IsNullOrEmpty(type) && inventory?.GetItem(type) is { } item)
                list.Add(item);
        }
        return list;
    }

    /// <summary>True when every equipped, owned weapon reaches the power score (also for none).</summary>
    public static bool DoEquippedWeaponsHaveEnoughPowerScore(int requiredPowerScore) =>
        GetPlayerWeapons().TrueForAll(item => WeaponData.GetPowerScore(item) >= requiredPowerScore);

    /// <summary>Both slots back to no value, as in a fresh process (test set-up).</summary>
    internal static void ResetSlotsForTests() => Array.Clear(_WeaponSlotArray);
}
