/*
 * Decides what a projectile's hit does on the peer that detects it, and carries it out. Sweep
 * passes colliders to DoHit until one returns true, and OnDoHitSuccess then shows the impact,
 * affects bodies and ends the round. A pure client with authority also sends a HitMessage, which
 * reaches the server's copy through ApplyReportedHit. Effects on bodies go through CheckHitTarget
 * for one body or DoAreaDamage for a blast; both fill the shared colliders buffer, then call
 * ExecuteDamage or ExecuteHealing, which change health only where the server is active.
 */
using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;
using Kv.Stats;
using Kv.Stats.Controller;
using Kv.Weapon.Effect;

namespace Kv.Weapon;

public partial class Projectile
{
    /// <summary>
    /// Refilled for each report of this round, so FillHitMessage has to set every field again; a
    /// skipped one would carry the previous hit's value.
    /// </summary>
    private readonly HitMessage _hitMessage = new();

    /// <summary>
    /// Asks the network manager at each use and not the gun's flags: on a host this and
    /// ClientActive are both true, and without a manager both are false.
    /// </summary>
    private static bool ServerActive => NetworkManager.singleton is { IsServerActive: true };

    private static bool ClientActive => NetworkManager.singleton is { IsClientActive: true };

    /// <summary>What a hit means on this peer; true when the flight should go on to the hit's effects and end.</summary>
    public virtual bool DoHit(Vector3 point, Vector3 normal, Collider? target)
    {
        if (ServerActive && !ClientActive)
            return DoServerHit(point, normal, target, false);
        if (!hasAuthority)
        {
            PlayImpactEffect(point, normal);
            if ((DamageType & DamageType.AreaDamage) != 0)
                DoAreaDamage(point, normal, false);
            else
                CheckHitTarget(point, target, false);
            return true;
        }
        // False makes Sweep go on to its next collider, so a round leaving the muzzle is not ended
        // by the shooter's own body.
        if (target is null || IsShooter(target.Transform))
            return false;
        if (target.AttachedRigidbody is null)
            WeaponUtilities.SpawnDecal(hitDecal, point, normal);
        // The host applies its own rounds' hits where they land; only a pure client reports them.
        if (ServerActive)
            return true;
        return ReportHit(point, normal, target);
    }

    /// <summary>Sends the server the hit of this peer's own round; false without a network client.</summary>
    protected bool ReportHit(Vector3 point, Vector3 normal, Collider target)
    {
        // Without a client the false travels back through DoHit, so the round flies on as if it
        // had met nothing.
        if (NetworkManager.singleton?.client is not { } client)
            return false;
        FillHitMessage(point, normal, target);
        client.Send(NetworkSimulatorMsg.NetworkMessage, _hitMessage);
        return true;
    }

    /// <summary>The server applies a checked report of this round's hit: once, and the round ends with it.</summary>
    internal virtual void ApplyReportedHit(Vector3 point, Vector3 normal, Collider? target)
    {
        // Set before the damage, because ServerHandleBulletHit drops reports for a projectile
        // already marked.
        HitHandled = true;
        DoServerHit(point, normal, target, false);
        DoDestroy(Reason.Hit);
    }

    private void FillHitMessage(Vector3 point, Vector3 normal, Collider target)
    {
        var health = target.SceneObject.GetComponentInParent<IHealthController>();
        var message = _hitMessage;
        message.msgTick = WeaponNetworkSystem.Instance?.CurrentTick ?? 0;
        message.msgType = KvNetworkMessageTypes.BulletHit;
        message.weaponId = weaponId;
        message.projectileId = projectileId;
        // Scenery has no health controller, so its report carries the invalid id and the server
        // works from the position alone.
        message.targetId = health?.netId ?? NetworkInstanceId.Invalid;
        message.interpolationTick = CharacterNetworkSystem.InterpolatedTick;
        message.interpolationFactor = CharacterNetworkSystem.InterpolatedFactor;
        message.hitPosition = point;
        message.hitNormal = normal;
        // With -1 the server reads hitPosition as a world point. Otherwise hitBox is a bone index
        // and the position is local to that bone, so the server can place the hit on the pose it
        // restores. Blasts keep the world point.
        message.hitBox = -1;
        if (health is not null && (DamageType & DamageType.AreaDamage) == 0
            && target.GetComponent<KvCharacterHitBoxBone>() is { HitBox.Character: not null } bone)
        {
            message.hitBox = bone.Index;
            message.hitPosition = bone.Transform.InverseTransformPoint(point);
        }
    }

    protected bool IsShooter(Transform target)
    {
        // The owner object's Aiming is preferred and the gun's is the fallback; with neither,
        // nobody counts as the shooter. Comparing roots also catches colliders elsewhere in the
        // shooter's hierarchy.
        var aiming = Owner?.GetComponent<Aiming>() ?? OwnerWeapon?.Aiming;
        return aiming is not null && (aiming.IsOwnerTransform(target) || ReferenceEquals(target.SceneObject.Root, aiming.SceneObject.Root));
    }

    protected virtual void OnDoHitSuccess(Vector3 point, Vector3 normal, Collider collider)
    {
        PlayImpactEffect(point, normal);
        if ((DamageType & DamageType.AreaDamage) != 0)
            DoAreaDamage(point, normal, false);
        else
            CheckHitTarget(point, collider, false);
        DoDestroy(Reason.Hit);
    }

    public virtual bool DoServerHit(Vector3 point, Vector3 normal, Collider? target, bool friendlyDamage)
    {
        // A blast returns true even when it reached nobody, while a single hit returns whether a
        // body was affected.
        if ((DamageType & DamageType.AreaDamage) != 0)
        {
            DoAreaDamage(point, normal, friendlyDamage);
            return true;
        }
        return CheckHitTarget(point, target, friendlyDamage);
    }

    /// <summary>Hurts or heals the one body hit, by the part its collider nearest the point names.</summary>
    public bool CheckHitTarget(Vector3 point, Collider? target, bool friendlyDamage)
    {
        if (stats is null || target?.SceneObject.GetComponentInParent<IHealthController>() is not { } health)
            return false;
        bool sameSide = health.tag == tag;
        bool heals = stats.Healing > 0f;
        // Equal tags mean the same side. Ammunition with Healing 0 does nothing to its own side
        // unless friendlyDamage is set; with Healing 5 it goes on and heals.
        if (!heals && sameSide && !friendlyDamage)
            return false;
        // The search uses the round's own small radius around the point. The first collider
        // returned that belongs to the hit body names the part; if none does, nothing is applied
        // and the result is false.
        int count = Physics.OverlapSphere(point, radius, colliders, traceMask);
        for (int i = 0; i < count; i++)
        {
            var collider = colliders[i];
            if (collider?.SceneObject.GetComponentInParent<IHealthController>() is not { } found || !ReferenceEquals(found, health))
                continue;
            var part = Weapon.DamagePartFromTag(collider.SceneObject.Tag);
            if (heals && sameSide)
                ExecuteHealing(health, part);
            // Not an alternative to the healing above: an ally hit by healing ammunition with
            // friendlyDamage set gets both.
            if (!sameSide || friendlyDamage)
                ExecuteDamage(health, part);
            return true;
        }
        return false;
    }

    /// <summary>Each body in the blast once, as a torso hit, unless scenery shields it.</summary>
    public bool DoAreaDamage(Vector3 point, Vector3 normal, bool friendlyDamage)
    {
        if (stats is null)
            return false;
        bool affected = false;
        int count = Physics.OverlapSphere(point, stats.DamageRadius, colliders, Aiming.CharacterMask);
        // Lifted off the surface by the radius of the sweep below, so that the surface just hit
        // does not itself count as cover.
        var origin = point + normal * 0.2f;
        for (int i = 0; i < count; i++)
        {
            var collider = colliders[i];
            if (collider?.AttachedRigidbody is not { } rigidbody || collider.SceneObject.GetComponentInParent<IHealthController>() is not { } health)
                continue;
            // Colliders sharing a rigidbody share this key, so a character with many hit boxes is
            // affected once per blast.
            int key = rigidbody.GetHashCode();
            if (areaDamageCollisions.Contains(key))
                continue;
            bool sameSide = health.tag == tag;
            bool heals = stats.Healing > 0f;
            if (sameSide && !heals && !friendlyDamage)
            {
                areaDamageCollisions.Add(key);
                continue;
            }
            var toBody = collider.ClosestPoint(origin) - origin;
            float distance = toBody.Length();
            // The distance test avoids dividing by zero when the origin lies inside the collider.
            // A blocked collider leaves its key unrecorded, so another collider of the same body
            // that is in the open can still let the blast through.
            if (distance > 0f && Physics.SphereCast(origin, 0.2f, toBody / distance, out var blocker, distance, Aiming.DefaultMask))
            {
                EngineLog.Info("Obstacle hit " + (blocker.Transform?.SceneObject.Name ?? ""));
                continue;
            }
            if (heals && sameSide)
                ExecuteHealing(health, DamagePart.torso);
            if (!sameSide || friendlyDamage)
                ExecuteDamage(health, DamagePart.torso);
            areaDamageCollisions.Add(key);
            affected = true;
        }
        // The set serves one blast only; keys left in it would spare those bodies from this
        // projectile's next one.
        areaDamageCollisions.Clear();
        return affected;
    }

    /// <summary>Only a peer with the server applies damage; a pure client shows it.</summary>
    protected virtual void ExecuteDamage(IHealthController body, DamagePart part)
    {
        if (!ServerActive)
        {
            PlayDamageEffect(body.SceneObject.Transform, Vector3.UnitY);
            return;
        }
        // Relies on CheckHitTarget and DoAreaDamage having returned early when stats is null.
        // Without an owner weapon no damage is dealt.
        if (OwnerWeapon is { } weapon)
            body.TakeDamage(weapon, stats!.DamageForPart(part), part, DamageType, Vector3.Zero);
    }

    protected virtual void ExecuteHealing(IHealthController body, DamagePart part)
    {
        if (!ServerActive)
        {
            PlayHealingEffect(body.SceneObject.Transform, Vector3.UnitY);
            return;
        }
        // TakeHealing gets a type derived from the damage type, not the damage type itself.
        var type = Weapon.HealingType(DamageType);
        if (OwnerWeapon is { } weapon)
            body.TakeHealing(weapon, stats!.HealingForPart(part), part, type);
    }

    public virtual void PlayImpactEffect(Vector3 position, Vector3 normal)
    {
        if (!isClient || stats?.ImpactEffectInstance is not { } impact)
            return;
        // A blast's effect grows with its reach: a DamageRadius of 3 gives scale 3, while a single
        // hit stays at 1.
        float scale = (DamageType & DamageType.AreaDamage) != 0 ? stats.DamageRadius : 1f;
        impact.Transform.LocalScale = new Vector3(scale);
        Place(impact, position, normal, null);
    }

    public virtual void PlayDamageEffect(Transform target, Vector3 normal)
    {
        if (isClient && stats?.DamageEffectParticleInstance is { } impact)
            Place(impact, target.Position, normal, target);
    }

    public virtual void PlayHealingEffect(Transform target, Vector3 normal)
    {
        if (isClient && stats?.AlternativeImpactEffectInstance is { } impact)
        {
            impact.Transform.LocalScale = Vector3.One;
            Place(impact, target.Position, normal, target);
        }
    }

    private static void Place(Impact impact, Vector3 position, Vector3 normal, Transform? follow)
    {
        impact.SetPositionAndRotation(position, Rotations.LookRotation(normal));
        // Damage and healing effects are given the body's transform to follow; impacts pass null.
        // It is set before Play so the effect starts with the right target.
        impact.TargetTransform = follow;
        impact.Play();
        impact.Destroy(1f);
    }
}
