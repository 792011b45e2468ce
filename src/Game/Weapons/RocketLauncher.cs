namespace Kv.Weapon;

/// <summary>A projectile gun whose rockets carry area-damage ammunition; the blast is the projectile's.</summary>
public class RocketLauncher : ProjectileWeapon
{
}
