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

    /// <summary>How far a scope's axis stands above the bore.</summary>
    public const float BoreBelowSight = 0.05f;

    /// <summary>
    /// Through the scope the gun is hidden and the view is the scope's axis, so the streak leaves from the bore just
    /// under the crosshair, as far ahead as the muzzle: from the hidden first-person muzzle, low at the side, it
    /// crossed half the scope's field before it reached the aim.
    /// </summary>
    public override Vector3 TracerStart()
    {
        var muzzle = base.TracerStart();
        if (GetWeaponAttachment<WeaponScope>() is not { IsScoped: true, isIronsights: false, _scopedScope.ActiveSelf: true } scope
            || scope.ScopeCamera?.Transform is not { } eye)
            return muzzle;
        var ahead = MathF.Max(Vector3.Dot(muzzle - eye.Position, eye.Forward), 0f);
        return eye.Position + eye.Forward * ahead - eye.Up * BoreBelowSight;
    }

    public virtual void PlayImpactEffect(Vector3 hitPosition, Vector3 direction) =>
        PlayImpactAt(Controller.AmmoStats?.ImpactEffectInstance, hitPosition, direction);

    public virtual void PlayVitalImpactEffect(Vector3 hitPosition, Vector3 direction) =>
        PlayImpactAt(Controller.AmmoStats?.ImpactVitalEffectInstance, hitPosition, direction);

    /// <summary>The muzzle flash placed under the barrel, for a caller that plays it itself.</summary>
    public virtual EffectParticles? GetMuzzleFlashParticleSystem() => PlaceMuzzleFlash();
}
