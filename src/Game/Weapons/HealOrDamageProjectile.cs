namespace Kv.Weapon;

/// <summary>A projectile kind its templates name; it behaves as the base projectile.</summary>
public class HealOrDamageProjectile : Projectile
{
}
