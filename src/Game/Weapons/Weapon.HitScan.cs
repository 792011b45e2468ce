using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics;
using Kv.Stats;
using Kv.Stats.Controller;
using Kv.Weapon.Effect;

namespace Kv.Weapon;

public partial class Weapon
{
    public const string BulletShotEvent = "BulletShot";
    private const string NotHealthTarget = "Target is not IHealthController. Do not deal damage.";
    private const float OrganSearchDepth = 3f;

    private readonly RaycastHit[] incestinesHits = new RaycastHit[10];
    private readonly Collider[] _colliders = new Collider[128];
    private readonly HashSet<int> _areaDamageCollisions = [];

    /// <summary>Decal left where a hit-scan shot meets static scenery.</summary>
    public SceneObject? _hitDecal;

    public DamageType DamageType => CurrentAmmoStats?.DamageType ?? DamageType.None;
    public float DamageAmount => CurrentAmmoStats?.Damage ?? 0f;
    public float HealingAmount => CurrentAmmoStats?.Healing ?? 0f;

    /// <summary>Whether the shot's traces hurt and show impacts; a gun whose rounds fly lets its rounds do it.</summary>
    protected virtual bool TracesDealDamage => true;

    /// <summary>
    /// Whether a round of the last shot met a living body within its range, on the line its spread gave it: the
    /// crosshair's own line, traced before the spread, may have met a body the round missed, or missed one it met.
    /// </summary>
    private bool ShotMetLivingBody { get; set; }

    /// <summary>The traces, damage, tracers and impacts of every projectile of the shot.</summary>
    protected virtual void DoHitScanShoot()
    {
        ShotMetLivingBody = false;
        if (Aiming is not { } aiming)
            return;
        for (int index = 0; index < (WeaponStats?.ProjectileAmount ?? 0); index++)
        {
            var result = aiming.TraceFromWeapon(GetBulletSpread(index));
            PlayTracerEffect();
            if (result == Aiming.HitResult.None)
                continue;
            if (CurrentAmmoStats is { } ammo && aiming.WeaponTraceHit.Distance > ammo.Range)
                continue;
            ShotMetLivingBody |= aiming.WeaponTraceHit.Rigidbody is { } body && body.SceneObject.GetComponentInParent<IHealthController>() is not null;
            if (!TracesDealDamage)
                continue;
            if ((DamageType & DamageType.AreaDamage) != 0)
                DoAreaDamage();
            else
                DoTracerDamage();
            PlayImpactEffect(result);
        }
    }

    protected void DoTracerDamage()
    {
        var hit = Aiming!.WeaponTraceHit;
        if (Recoil is { } recoil)
            recoil.isEnabled = recoil.playOnTargetHit || hit.Rigidbody is null;
        // A hit box is a body part even when no rigid body carries it (an animal's hang on its bones).
        if (hit.Rigidbody is not null || hit.Collider?.SceneObject.Layer == KvCharacterHitBox.HitBoxLayer)
        {
            GameEvent.TriggerEvent(BulletShotEvent, hit);
            DoDamage();
        }
        else if (hit.Collider is not null)
        {
            WeaponUtilities.SpawnDecal(_hitDecal, hit.Point, hit.Normal);
        }
    }

    /// <summary>Hurts (or, with healing ammunition, heals) the body the weapon trace hit, by the part it hit.</summary>
    public void DoDamage()
    {
        if (Aiming is not { } aiming || CurrentAmmoStats is not { } ammo)
            return;
        var hit = aiming.WeaponTraceHit;
        var body = hit.Rigidbody?.SceneObject ?? hit.Collider?.SceneObject;
        if (body?.GetComponentInParent<IHealthController>() is not { } target)
        {
            EngineLog.Info(NotHealthTarget);
            return;
        }
        bool friendly = target.tag == SceneObject.Tag;
        if (friendly && HealingAmount <= 0f)
            return;
        var part = DamagePartFromTag(hit.Collider?.SceneObject.Tag);
        if (part == DamagePart.torso)
            part = FindOrganBehind(hit, aiming, target);
        if (friendly)
        {
            var type = Weapon.HealingType(DamageType);
            float healing = ammo.HealingForPart(part);
            if (isServer)
                LogDeal("Deal healing", target, part, "HealingAmount", HealingAmount, "healingForPart", healing, "damageType", type);
            target.TakeHealing(this, healing, part, type);
            return;
        }
        float amount = ammo.DamageForPart(part);
        if (isServer)
            LogDeal("Deal damage", target, part, "DamageAmount", DamageAmount, "damageForPart", amount, "DamageType", DamageType);
        target.TakeDamage(this, amount, part, DamageType, hit.Point);
    }

    // The server's record of every hit it deals, the line a disputed hunt result is checked against.
    private void LogDeal(string deal, IHealthController target, DamagePart part, string baseName, float baseAmount,
        string partName, float partAmount, string typeName, DamageType type) =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
            "NetId: {0} Owner:{1} Tag: {2} " + deal + " {3}:{4} tag: {5} {6}:{7} {8}:{9} {10}:{11} {12}:{13}",
            netId.Value, OwnerObject?.Name, SceneObject.Tag, "target", target, target.tag, "part", part,
            baseName, baseAmount, partName, partAmount, typeName, type));

    /// <summary>
    /// A torso collider may hold separately tagged organs: the first organ of the same body the shot passes on
    /// its way through the torso is the part hit. The same body is the same rigid body; hit boxes that ride on
    /// bones without one (the animals') belong to the same body when they answer to the same health.
    /// </summary>
    private DamagePart FindOrganBehind(RaycastHit hit, Aiming aiming, IHealthController target)
    {
        if (hit.Collider is not { } torso)
            return DamagePart.torso;
        var toHit = hit.Point - aiming.WeaponBarrelPosition;
        if (toHit.LengthSquared() < 1e-12f)
            return DamagePart.torso;
        var d = Vector3.Normalize(toHit);
        if (!torso.Raycast(hit.Point + OrganSearchDepth * d, -d, out var exit, OrganSearchDepth))
            return DamagePart.torso;
        var through = exit.Point - hit.Point;
        float length = through.Length();
        if (length <= 0f)
            return DamagePart.torso;
        d = through / length;
        var body = hit.Rigidbody;
        string torsoTag = torso.SceneObject.Tag;
        length = ThroughTorso(hit.Point, d, length, torsoTag, body, target, aiming.TraceMask);
        int count = Physics.RaycastAll(hit.Point, d, incestinesHits, length, aiming.TraceMask);
        for (int i = 0; i < count; i++)
        {
            var organ = incestinesHits[i].Collider;
            if (organ is null || !IsSameBody(organ, body, target))
                continue;
            string tag = organ.SceneObject.Tag;
            if (tag == "Untagged" || tag == torsoTag)
                continue;
            // A leg's volume only starts under the torso, but a body lowered over its legs (an alert animal's
            // crouch) takes the leg's top inside: a shot already in the chest is never a leg hit.
            var part = DamagePartFromTag(tag);
            if (!IsLeg(part))
                return part;
        }
        return DamagePart.torso;
    }

    /// <summary>
    /// How far the round runs inside the torso from where it entered: a torso may be more than one volume (a hump's
    /// over the withers), and the search goes on through each one of the same body the round enters before it leaves
    /// the last. Stopped at the first volume's far side, a steep round through the hump never reached the lungs.
    /// </summary>
    private float ThroughTorso(Vector3 start, Vector3 d, float length, string torsoTag, Rigidbody? body, IHealthController target, int mask)
    {
        int count = Physics.RaycastAll(start, d, incestinesHits, OrganSearchDepth, mask);
        for (var grown = true; grown;)
        {
            grown = false;
            for (int i = 0; i < count; i++)
            {
                var volume = incestinesHits[i].Collider;
                if (incestinesHits[i].Distance > length || volume is null || volume.SceneObject.Tag != torsoTag || !IsSameBody(volume, body, target)
                    || !volume.Raycast(start + OrganSearchDepth * d, -d, out var far, OrganSearchDepth))
                    continue;
                var end = Vector3.Dot(far.Point - start, d);
                if (end > length)
                {
                    length = end;
                    grown = true;
                }
            }
        }
        return length;
    }

    private static bool IsLeg(DamagePart part) => part is >= DamagePart.frontleftupperleg and <= DamagePart.backrightlowerleg;

    private static bool IsSameBody(Collider organ, Rigidbody? body, IHealthController target) => body is not null
        ? ReferenceEquals(organ.AttachedRigidbody, body)
        : organ.AttachedRigidbody is null && organ.SceneObject.Layer == KvCharacterHitBox.HitBoxLayer
            && ReferenceEquals(organ.SceneObject.GetComponentInParent<IHealthController>(), target);

    /// <summary>Hurts or heals each body in the blast once, as a torso hit, unless scenery shields it.</summary>
    protected void DoAreaDamage()
    {
        if (Aiming is not { } aiming || CurrentAmmoStats is not { } ammo)
            return;
        string ownerTag = OwnerObject?.Tag ?? "";
        float healing = ammo.Healing;
        var centre = aiming.WeaponTraceHit.Point;
        int count = Physics.OverlapSphere(centre, ammo.DamageRadius, _colliders, Aiming.CharacterMask);
        for (int i = 0; i < count; i++)
        {
            var collider = _colliders[i];
            if (collider is null || collider.AttachedRigidbody is not { } rigidbody)
                continue;
            int key = rigidbody.GetHashCode();
            if (_areaDamageCollisions.Contains(key) || collider.SceneObject.GetComponentInParent<IHealthController>() is not { } target)
                continue;
            bool friendly = target.tag == ownerTag;
            if (healing > 0f || !friendly)
            {
                var toBody = collider.ClosestPoint(centre) - centre;
                float distance = toBody.Length();
                if (distance > 0f && Physics.SphereCast(centre, 0.2f, toBody / distance, out var blocker, distance, Aiming.DefaultMask))
                {
                    EngineLog.Info("Obstacle hit " + (blocker.Transform?.SceneObject.Name ?? ""));
                    continue;
                }
                if (friendly)
                {
                    var type = Weapon.HealingType(DamageType);
                    float amount = ammo.HealingForPart(DamagePart.torso);
                    LogAreaDeal("Deal healing", target, "healingForPart", amount, "damageType", type);
                    target.TakeHealing(this, amount, DamagePart.torso, type);
                }
                else
                {
                    float amount = ammo.DamageForPart(DamagePart.torso);
                    LogAreaDeal("Deal damage", target, "damageForPart", amount, "DamageType", DamageType);
                    target.TakeDamage(this, amount, DamagePart.torso, DamageType, centre);
                }
            }
            _areaDamageCollisions.Add(key);
        }
        _areaDamageCollisions.Clear();
    }

    private void LogAreaDeal(string deal, IHealthController target, string partName, float partAmount, string typeName, DamageType type) =>
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture,
            "NetId: {0} Tag: {1} " + deal + " {2}:{3} tag: {4} {5}:{6} {7}:{8} {9}:{10}",
            netId.Value, SceneObject.Tag, "healthController", target, target.tag, "HealingAmount", HealingAmount,
            partName, partAmount, typeName, type));

    /// <summary>Vital by the name (not the tag) of the collider the trace hit.</summary>
    public bool IsVitalHit() => Aiming?.WeaponTraceHit.Collider is { } collider && IsVitalPart(DamagePartFromTag(collider.SceneObject.Name));

    protected virtual void PlayImpactEffect(Aiming.HitResult result)
    {
        if (Aiming is not { } aiming || CurrentAmmoStats is not { } ammo)
            return;
        Impact? impact = result switch
        {
            Aiming.HitResult.Target => IsVitalHit() ? ammo.ImpactVitalEffectInstance : ammo.ImpactEffectInstance,
            Aiming.HitResult.Obstacle => ammo.ObjectImpactEffectInstance,
            _ => null,
        };
        if (impact is null)
            return;
        PlayImpactAt(impact, aiming.WeaponTraceHit.Point, aiming.WeaponTraceHit.Normal);
    }

    /// <summary>Places a pooled impact facing along the direction, plays it and gives it back after 1 s.</summary>
    protected static void PlayImpactAt(Impact? impact, Vector3 position, Vector3 direction)
    {
        if (impact is null)
            return;
        impact.SetPositionAndRotation(position, Rotations.LookRotation(direction));
        impact.Play();
        impact.Destroy(1f);
    }

    /// <summary>Streaks the shot from the muzzle toward where it went, no longer than the round's range.</summary>
    public virtual Tracer? PlayTracerEffect()
    {
        if (CurrentAmmoStats is not { } ammo || ammo.TracerEffectInstance is not { } tracer)
            return null;
        var start = TracerStart();
        var aiming = Aiming;
        var end = aiming is null ? start
            : aiming.WeaponTraceResult != Aiming.HitResult.None ? aiming.WeaponTraceHit.Point : aiming.AimingPoint;
        var v = end - start;
        float length = v.Length();
        if (length > ammo.Range && length > 0f)
        {
            v *= ammo.Range / length;
            length = ammo.Range;
        }
        tracer.Weapon = this;
        float velocity = (AmmoStats ?? ammo).Velocity;
        tracer.Play(start, start + v, velocity > 0f ? length / velocity : 0f);
        return tracer;
    }

    /// <summary>Where the shot's streak starts: the muzzle.</summary>
    public virtual Vector3 TracerStart() => BarrelTransform.Position;

    protected virtual void PlayMuzzleFlash() => PlaceMuzzleFlash()?.Play();

    /// <summary>The ammunition's muzzle flash, put under the barrel once; none without one.</summary>
    protected EffectParticles? PlaceMuzzleFlash()
    {
        if (CurrentAmmoStats is not { } ammo || ammo.MuzzleFlashEffectInstance is not { Object: { } flash } pair)
            return null;
        var barrel = BarrelTransform;
        if (!ReferenceEquals(flash.Transform.Parent, barrel))
        {
            flash.Transform.SetParent(barrel, keepWorldPose: false);
            flash.Transform.SetLocalPose(Vector3.Zero, Quaternion.Identity);
        }
        return pair.Particles;
    }
}
