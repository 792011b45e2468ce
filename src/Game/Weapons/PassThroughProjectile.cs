using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;
using Kv.Stats;
using Kv.Stats.Controller;

namespace Kv.Weapon;

/// <summary>
/// A sweep of the ammunition's damage radius that flies through character hit boxes without stopping, grows in
/// when made and shrinks away at the end of its range. Every body it touches is affected once per flight, however
/// many of its colliders or steps the sweep meets: the sphere touches a body in each step it overlaps it, so
/// counting per step would make the damage depend on the tick rate.
/// </summary>
public class PassThroughProjectile : Projectile
{
    public const int Capacity = 128;

    /// <summary>Seconds the sweep takes to grow to full size, and to shrink away.</summary>
    public float t = 0.3f;

    private readonly RaycastHit[] _passHits = new RaycastHit[Capacity];
    private readonly List<SceneObject> collectedHits = new(Capacity);
    private bool isFadingOut;
    private float currentScaleTime;

    public bool IsFadingOut => isFadingOut;

    /// <summary>The bodies this flight has already affected or reported.</summary>
    public IReadOnlyList<SceneObject> CollectedHits => collectedHits;

    // Hit points are the centres of the colliders touched, up to a radius off the line of fire.
    public override float MaxReach => (stats?.Range ?? 0f) + (stats?.DamageRadius ?? 0f) + 2f;

    private float DamageRadius => stats?.DamageRadius ?? 0f;

    private static int HitBoxMask => 1 << (KvCharacterHitBox.HitBoxLayer & 31);

    protected override void OnInitialize()
    {
        if (isClient)
            Transform.LocalScale = Vector3.Zero;
    }

    protected override void Fly(float deltaTime)
    {
        if (stats is null || isFadingOut)
            return;
        FlightTime += deltaTime;
        var position = Transform.Position;
        PreviousPosition = position;
        var forward = Transform.Forward;
        int count = Physics.SphereCastAll(position, DamageRadius, forward, _passHits, stats.Velocity * deltaTime, HitBoxMask);
        for (int i = 0; i < count; i++)
        {
            var hit = _passHits[i];
            if (hit.Collider is not { } collider || collider.SceneObject.Tag == tag)
                continue;
            DoHit(collider.Bounds.Center, hit.Normal, collider);
        }
        Transform.Position = position + forward * (stats.Velocity * deltaTime);
        if (Vector3.Distance(StartPosition, PreviousPosition) < stats.Range && FlightTime <= MaxFlightSeconds)
            return;
        isFadingOut = true;
        // Only a peer that shows the sweep shrinks it away; elsewhere nothing would ever end it.
        if (!isClient)
            DoDestroy(Reason.Distance);
    }

    protected override void OnUpdate()
    {
        if (!isClient || stats is null)
            return;
        float dt = GameLoop.Time.DeltaTime;
        currentScaleTime = isFadingOut ? currentScaleTime - dt : MathF.Min(currentScaleTime + dt, t);
        float share = t > 0f ? Math.Clamp(currentScaleTime / t, 0f, 1f) : 1f;
        Transform.LocalScale = new Vector3(DamageRadius * share);
        if (isFadingOut && currentScaleTime <= 0f)
            DoDestroy(Reason.Distance);
    }

    public override bool DoHit(Vector3 point, Vector3 normal, Collider? target)
    {
        if (isServer || NetworkManager.singleton is { IsServerActive: true })
            return DoServerHit(point, normal, target, false);
        if (target is null || IsShooter(target.Transform))
            return false;
        if (!hasAuthority)
        {
            PlayImpactEffect(point, normal);
            return false;
        }
        var health = target.SceneObject.GetComponentInParent<IHealthController>();
        if (health is not null && (health.CurrentHealth <= 0f || collectedHits.Contains(health.SceneObject)))
            return false;
        var bone = health is not null ? target.GetComponent<KvCharacterHitBoxBone>() : null;
        PlayImpactEffect(bone is { HitBox.Character: not null } ? bone.Transform.Position : point, normal);
        if (health is not null)
            collectedHits.Add(health.SceneObject);
        return ReportHit(point, normal, target);
    }

    /// <summary>The server applies a reported hit only on a body this flight has not affected yet; the sweep flies on.</summary>
    internal override void ApplyReportedHit(Vector3 point, Vector3 normal, Collider? target) =>
        DoServerHit(point, normal, target, false);

    protected override void ExecuteDamage(IHealthController body, DamagePart part)
    {
        if (!TryCollect(body.SceneObject))
            return;
        base.ExecuteDamage(body, part);
    }

    protected override void ExecuteHealing(IHealthController body, DamagePart part)
    {
        if (!TryCollect(body.SceneObject))
            return;
        base.ExecuteHealing(body, part);
    }

    private bool TryCollect(SceneObject body)
    {
        if (collectedHits.Contains(body))
            return false;
        if (collectedHits.Count < Capacity)
            collectedHits.Add(body);
        return true;
    }
}
