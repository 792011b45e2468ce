using Engine.Json;
using Engine.Logging;
using Kv.Weapon;

namespace Kv.Character;

public partial class KvCharacter
{
    /// <summary>
    /// The guns the character's own item lists under "weapons" become its primary (the first) and secondary (the
    /// second) weapons at level 0. A list that is missing or empty is reported and leaves the slots as they were,
    /// where reading its first entry would stop the set-up with a null reference.
    /// </summary>
    public void InitializeWeaponConfigFromCharacter()
    {
        if (CharacterConfigs is not { } configs)
        {
            LogSink.Shared.Info("Character configs not loaded");
            return;
        }
        var item = InventoryManager.GetPlayerInventory(PlayerId)?.GetItem(configs.Type);
        if (item?.Data?["weapons"] is not { IsArray: true, Count: > 0 } weapons)
        {
            LogSink.Shared.Error("'weapons' missing in 'inventory_data'");
            return;
        }
        var primary = weapons[0].AsString();
        PrimaryWeapon = primary;
        (PrimaryWeaponStats, PrimaryWeaponAmmoStats) = LevelZeroStats(primary);
        if (weapons.Count < 2) return;
        var secondary = weapons[1].AsString();
        SecondaryWeapon = secondary;
        (SecondaryWeaponStats, SecondaryWeaponAmmoStats) = LevelZeroStats(secondary);
    }

    private static (WeaponStats Stats, AmmoStats? Ammo) LevelZeroStats(string weaponType)
    {
        var stats = WeaponStats.CreateFromJsonString(ItemConfig.GetItemLevelStats(weaponType, 0)?.ToJson() ?? "{}");
        if (ItemConfig.GetItemConfig(weaponType) is { } entry) stats.AttachementBone = entry.SharedData?.GetString("attachementBone", "") ?? "";
        return (stats, AmmoStats.GetAmmo(stats.Ammo ?? "", 0));
    }
}
