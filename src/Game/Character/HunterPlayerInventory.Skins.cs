using Engine.Json;
using Kv.Weapon;
using Kv.WeaponAttachments;

namespace Kv;

public partial class HunterPlayerInventory
{
    /// <summary>
    /// This inventory's item of the skin the local player chose for the weapon, else of the weapon's default
    /// skin from the catalogue; none (logged) when neither is found.
    /// </summary>
    public IOwnedItem? GetCurrentWeaponSkin(string? weaponType)
    {
        if (string.IsNullOrEmpty(weaponType))
        {
            EngineLog.Error("Empty weaponType provided");
            return null;
        }

        var chosen = HuntCatalogue.LocalPlayerInventory()?.GetItem(weaponType)?.Data;
        if (TryFirstSkin(chosen, out var skin))
            return GetItem(skin);

        EngineLog.Warning("No weapon skin found in player data. Try default one");
        var config = HuntCatalogue.GetItemConfig(weaponType);
        if (config == null)
        {
            EngineLog.Error(weaponType + " not found in ItemConfig");
            return null;
        }
        if (TryFirstSkin(config.InventoryData, out var defaultSkin))
            return GetItem(defaultSkin);

        EngineLog.Error("No skin for " + weaponType + " found");
        return null;
    }

    /// <summary>The material of a skin for a model slot: empty for no skin, none for a skin the catalogue lacks.</summary>
    public string? GetWeaponSkinMaterialName(string? skinType, int slot)
    {
        if (string.IsNullOrEmpty(skinType))
            return "";
        var config = HuntCatalogue.GetItemConfig(skinType);
        return config != null && config.RawConfig.IsPresent ? config.GetMaterialName(slot) : null;
    }

    private static bool TryFirstSkin(JsonValue? data, out string skin)
    {
        skin = data?["skin"][0].AsString() ?? "";
        return skin.Length > 0;
    }
}
