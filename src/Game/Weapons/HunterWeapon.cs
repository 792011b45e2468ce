using System.Numerics;
using Engine;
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
        PlayAt(Controller.AmmoStats?.ImpactEffectInstance, hitPosition, direction);

    public virtual void PlayVitalImpactEffect(Vector3 hitPosition, Vector3 direction) =>
        PlayAt(Controller.AmmoStats?.ImpactVitalEffectInstance, hitPosition, direction);

    /// <summary>The muzzle flash placed under the barrel, for a caller that plays it itself.</summary>
    public virtual EffectParticles? GetMuzzleFlashParticleSystem()
    {
        if (CurrentAmmoStats is not { } ammo || ammo.MuzzleFlashEffectInstance is not { Object: { } flash } pair)
            return null;
        if (!ReferenceEquals(flash.Transform.Parent, BarrelTransform))
        {
            flash.Transform.SetParent(BarrelTransform, keepWorldPose: false);
            flash.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        }
        return pair.Particles;
    }

    private static void PlayAt(Impact? impact, Vector3 position, Vector3 direction)
    {
        if (impact is null)
            return;
        impact.SetPositionAndRotation(position, Rotations.LookRotation(direction));
        impact.Play();
        impact.Destroy(1f);
    }
}
