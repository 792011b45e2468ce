using Engine;

namespace Kv.Weapon;

/// <summary>
/// A gun that adds flying projectiles to the base shot, one per projectile of the shot. It is a hunting gun too:
/// the hunt's shotguns must tell the scope and the arms about their reloads and let the bullet cam play their
/// effects, as every other hunt gun does.
/// </summary>
public class ProjectileWeapon : HunterWeapon
{
    /// <summary>
    /// The traces still run (aim, tracers, the recoil decision), but a round that flies deals the shot's damage
    /// itself: letting the trace hurt too would count every pellet or rocket twice. Ammunition without a
    /// projectile template is traced as a hit-scan shot.
    /// </summary>
    protected override bool TracesDealDamage => CurrentAmmoStats?.Template is not Engine.SceneObject;

    public override void OnShoot()
    {
        base.OnShoot();
        InstantiateProjectiles();
    }

    public void InstantiateProjectiles()
    {
        int amount = WeaponStats?.ProjectileAmount ?? 0;
        if (amount == 0)
            throw new InvalidOperationException("Projectile amount is zero");
        for (int i = 0; i < amount; i++)
            InstantiateProjectile(i);
    }

    public void InstantiateProjectile(int index)
    {
        if (CurrentAmmoStats?.Template is not SceneObject template)
            return;
        // The round sets out where the shot's trace does, on the line the player sees; from the model's muzzle, a
        // hand's breadth low and aside, its line to the aim point crossed bodies the crosshair passed over. Its
        // flash and streak still show at the muzzle.
        var start = Aiming?.WeaponBarrelPosition ?? BarrelTransform.Position;
        var instance = SceneObject.Instantiate(template, start, System.Numerics.Quaternion.Identity);
        if (instance.GetComponent<IProjectile>() is not { } projectile)
            return;
        projectile.Initialize(this);
        projectile.ApplySpread(GetBulletSpread(index));
        projectile.tag = OwnerObject?.Tag ?? SceneObject.Tag;
    }
}
