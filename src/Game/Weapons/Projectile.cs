using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;
using Kv.Stats;

namespace Kv.Weapon;

/// <summary>
/// A flying round made from the ammunition's template. The copy on the shooter's peer reports its hits to the
/// server; the server's copy checks the report and applies it; other copies fly for show. Made and destroyed,
/// never pooled. Flies in the fixed step.
/// </summary>
public partial class Projectile : Component, IProjectile
{
    public enum Reason : byte
    {
        None = 0,
        Distance = 1,
        Time = 2,
        Hit = 4,
    }

    private static readonly Dictionary<uint, int> ProjectileIds = [];
    private static readonly List<Projectile> AllProjectiles = [];

    public float radius = 0.025f;
    public AmmoStats? stats;
    public SceneObject? trailParticleSystemParent;
    public int traceMask = -1;
    public SceneObject? hitDecal;
    public NetworkInstanceId weaponId;
    public int projectileId;
    protected bool isClient, isServer, hasAuthority;
    protected readonly RaycastHit[] hits = new RaycastHit[8];
    protected readonly Collider[] colliders = new Collider[128];
    private readonly HashSet<int> areaDamageCollisions = [];
    private bool _registered;

    public SceneObject? Owner { get; private set; }

    public Weapon? OwnerWeapon { get; private set; }

    public Vector3 StartPosition { get; protected set; }

    public Vector3 PreviousPosition { get; protected set; }

    /// <summary>The heading the round left the muzzle with, spread included.</summary>
    public Vector3 StartDirection { get; private set; } = -Vector3.UnitZ;

    /// <summary>Seconds flown; a server copy ends once the round could no longer land anything.</summary>
    public float FlightTime { get; protected set; }

    /// <summary>The server has applied this projectile's reported hit; a second report is ignored.</summary>
    public bool HitHandled { get; internal set; }

    public string tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public DamageType DamageType => stats?.DamageType ?? DamageType.None;

    public float DamageAmount => stats?.Damage ?? 0f;

    /// <summary>The network id of the gun that fired it.</summary>
    public NetworkInstanceId NetworkInstanceId => weaponId;

    public static int GetNextProjectileId(NetworkInstanceId weapon)
    {
        ProjectileIds.TryGetValue(weapon.Value, out int last);
        ProjectileIds[weapon.Value] = last + 1;
        return last + 1;
    }

    /// <summary>The living projectile with both ids, or none.</summary>
    public static Projectile? GetProjectile(NetworkInstanceId weapon, int projectile)
    {
        foreach (var candidate in AllProjectiles)
        {
            if (candidate.weaponId == weapon && candidate.projectileId == projectile && candidate.IsAlive)
                return candidate;
        }
        return null;
    }

    public static int LivingCount => AllProjectiles.Count;

    /// <summary>Forgets every gun's last id; the living projectiles are untouched.</summary>
    public static void Clear() => ProjectileIds.Clear();

    internal static void ResetStatics()
    {
        ProjectileIds.Clear();
        AllProjectiles.Clear();
    }

    public void Initialize(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        hasAuthority = weapon.hasAuthority;
        isClient = weapon.isClient;
        isServer = weapon.isServer;
        weaponId = weapon.netId;
        projectileId = GetNextProjectileId(weaponId);
        stats = weapon.CurrentAmmoStats;
        Owner = weapon.SceneObject;
        OwnerWeapon = weapon;
        var aiming = weapon.Aiming;
        traceMask = aiming?.TraceMask ?? Aiming.DefaultMask;
        if (aiming is not null && (!hasAuthority || aiming.CameraTraceResult != Aiming.HitResult.None))
        {
            var toAim = aiming.AimingPoint - Transform.Position;
            if (toAim.LengthSquared() > 1e-12f)
                Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(toAim));
        }
        else
        {
            Transform.Rotation = weapon.BarrelTransform.Rotation;
        }
        StartPosition = PreviousPosition = Transform.Position;
        StartDirection = Transform.Forward;
        OnInitialize();
    }

    protected virtual void OnInitialize()
    {
    }

    public void ApplySpread(Quaternion rotation)
    {
        Transform.Rotation *= rotation;
        StartDirection = Transform.Forward;
    }

    protected override void OnStart()
    {
        AllProjectiles.Add(this);
        _registered = true;
        StartPosition = PreviousPosition = Transform.Position;
    }

    protected override void OnDestroyed()
    {
        if (_registered)
            AllProjectiles.Remove(this);
    }

    protected override void OnFixedStep() => Fly(GameLoop.Time.FixedDeltaTime);

    /// <summary>One physics step of flight.</summary>
    protected virtual void Fly(float deltaTime)
    {
        if (stats is null)
            return;
        FlightTime += deltaTime;
        if (isServer && !hasAuthority)
        {
            // The server's copy of a remote round waits for its report, but not longer than the round could fly.
            if (FlightTime > MaxFlightSeconds)
                DoDestroy(Reason.Time);
            return;
        }
        PreviousPosition = Transform.Position;
        float step = stats.Velocity * deltaTime;
        Sweep(PreviousPosition, Transform.Forward, step);
        Transform.Position += Transform.Forward * step;
        if (Vector3.Distance(StartPosition, PreviousPosition) >= stats.Range)
        {
            PlayImpactEffect(Transform.Position, Vector3.UnitY);
            DoDestroy(Reason.Distance);
        }
    }

    /// <summary>The longest a round of this ammunition can be on its way: its range at its speed, and a margin.</summary>
    public virtual float MaxFlightSeconds => stats is { Velocity: > 0f } ammo ? 2f * ammo.Range / ammo.Velocity + 1f : 1f;

    /// <summary>The farthest from its start a hit of this round can lie.</summary>
    public virtual float MaxReach => (stats?.Range ?? 0f) + radius + 0.5f;

    protected void Sweep(Vector3 from, Vector3 direction, float length)
    {
        int count = Physics.SphereCastAll(from, radius, direction, hits, length, traceMask);
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.Collider is not { } collider)
                continue;
            // The first hit that ends the round is its hit: a round crossing several colliders of one body
            // in a step would otherwise hurt it (or blast) once per collider.
            if (DoHit(hit.Point, hit.Normal, collider))
            {
                OnDoHitSuccess(hit.Point, hit.Normal, collider);
                return;
            }
        }
    }

    public void DoDestroy(Reason reason)
    {
        _ = reason;
        if (isClient && trailParticleSystemParent.RealNull() is { } trail)
        {
            // The trail fades out where it is instead of vanishing with the round.
            trail.Transform.SetParent(null, keepWorldPose: true);
            trail.Destroy(3f);
        }
        SceneObject.Destroy();
    }
}
