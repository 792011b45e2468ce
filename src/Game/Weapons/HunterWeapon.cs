using System.Numerics;
using Kv.Weapon.Effect;

namespace Kv.Weapon;

/// <summary>A hunting gun: tells the scope and hand offset about reloads and lets its effects be played by hand.</summary>
public class HunterWeapon : Weapon
{
    public static class GameEvents
    {
        public const string WeaponReload = "WeaponReload";
        public const string WeaponReloadEnd = "WeaponReloadEnd";
    }

    public override void OnReload()
    {
        base.OnReload();
        GameEvent.TriggerEvent(GameEvents.WeaponReload, this);
    }

    protected override void PlayImpactEffect(Aiming.HitResult result)
    {
        if (!playImpactEffectManually)
            base.PlayImpactEffect(result);
    }

    protected override void PlayMuzzleFlash()
    {
        if (!playImpactEffectManually)
            base.PlayMuzzleFlash();
    }

    public virtual void PlayImpactEffect(Vector3 hitPosition, Vector3 direction) =>
        PlayImpactAt(Controller.AmmoStats?.ImpactEffectInstance, hitPosition, direction);

    public virtual void PlayVitalImpactEffect(Vector3 hitPosition, Vector3 direction) =>
        PlayImpactAt(Controller.AmmoStats?.ImpactVitalEffectInstance, hitPosition, direction);

    /// <summary>The muzzle flash placed under the barrel, for a caller that plays it itself.</summary>
    public virtual EffectParticles? GetMuzzleFlashParticleSystem() => PlaceMuzzleFlash();
}
