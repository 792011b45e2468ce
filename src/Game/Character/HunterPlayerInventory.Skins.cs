namespace Kv;

public partial class HunterPlayerInventory
{
    /// <summary>The material of a skin for a model slot: empty for no skin, none for a skin the catalogue lacks.</summary>
    public string? GetWeaponSkinMaterialName(string? skinType, int slot)
    {
        if (string.IsNullOrEmpty(skinType))
            return "";
        var config = ItemConfig.GetItemConfig(skinType);
        return config != null && config.RawConfig.IsPresent ? config.GetMaterialName(slot) : null;
    }
}
