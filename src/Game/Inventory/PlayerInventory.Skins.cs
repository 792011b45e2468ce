using Engine.Logging;

namespace Kv.Inventory;

public partial class PlayerInventory
{
    /// <summary>
    /// The skin item of a weapon: the skin named in the local player's weapon data, else the catalogue's default
    /// skin; either way the item of this inventory, null when it does not own it.
    /// </summary>
    public InventoryItem? GetCurrentWeaponSkin(string? weaponType)
    {
        if (string.IsNullOrEmpty(weaponType))
        {
            LogSink.Shared.Error("Empty weaponType provided");
            return null;
        }
        var weapon = InventoryManager.PlayerInventory?.GetItem(weaponType);
        if (FirstSkin(weapon?.Data) is { } chosen)
            return GetItem(chosen);
        LogSink.Shared.Warning("No weapon skin found in player data. Try default one");
        if (ItemConfig.GetItemConfig(weaponType) is not { } config)
        {
            LogSink.Shared.Error(weaponType + " not found in ItemConfig");
            return null;
        }
        if (FirstSkin(config.InventoryData) is { } fallback)
            return GetItem(fallback);
        LogSink.Shared.Error("No skin for " + weaponType + " found");
        return null;
    }

    private static string? FirstSkin(Engine.Json.JsonValue? data) =>
        data?["skin"] is { IsArray: true } skins && skins[0].AsString() is { Length: > 0 } first ? first : null;
}
