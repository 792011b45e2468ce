namespace Kv.Weapon;

/// <summary>Ties the item catalogue to the weapon records: every catalogue load refills the ammunition registry.</summary>
public static class WeaponCatalogue
{
    /// <summary>Installs the catalogue's ammunition hooks; calling it again changes nothing.</summary>
    public static void Connect()
    {
        ItemConfig.ClearAmmo = AmmoStats.Clear;
        ItemConfig.AddAmmoFromJson = static text => AmmoStats.AddAmmo(AmmoStats.CreateFromJsonString(text));
    }
}
