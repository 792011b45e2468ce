namespace Kv.Weapon;

/// <summary>Supplies a weapon record in place of the controller's own.</summary>
public interface IWeaponStats
{
    WeaponStats? WeaponStats { get; set; }
}

/// <summary>A modifier that replaces the ammunition a controller reports.</summary>
public interface IAmmoStatsModifier : Modifier.IModifier<AmmoStats?>
{
}
