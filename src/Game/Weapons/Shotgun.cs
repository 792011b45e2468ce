namespace Kv.Weapon;

/// <summary>
/// A gun of pellets: each of the shot's projectiles is traced with its own seeded spread and, when the ammunition
/// names a projectile template, also flies as a projectile turned by that same spread.
/// </summary>
public class Shotgun : ProjectileWeapon
{
}
