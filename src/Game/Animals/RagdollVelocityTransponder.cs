using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Routines;
using Kv.Stats;

namespace Kv;

/// <summary>
/// Pushes a shot animal's ragdoll away from the shooter when the bullet-time camera shows the hit, harder for a
/// more powerful gun. It sits on the visual model beside the animator; every damage report is read, and only one
/// about its own animal arms the push, which waits for the ragdoll to be switched on. A model without ragdoll
/// bodies (the hunt's live models fall by their gait) takes the same push on its fall: away from the shooter,
/// further for a harder push.
/// </summary>
public sealed class RagdollVelocityTransponder : Component
{
    /// <summary>A ragdoll body by the damage part it stands for.</summary>
    public struct DamagePartLink
    {
        public DamagePart locationType;
        public Rigidbody? targetRigidBody;
    }

    /// <summary>The power score at which a gun pushes with the full force.</summary>
    public const float FullPowerScore = 800f;

    public DamagePartLink[] locationLinks = [];
    public int _minForce = 20;
    public int _maxForce = 100;
    public float _explosionRadius = 5f;
    public float _upForce = 0.01f;
    public float _rigidbodyWeightMultiplier = 1f;
    public float _drag;

    [NonSerialized] private Vector3 _hitPoint;
    [NonSerialized] private DamagePartLink _targetPartLink;
    [NonSerialized] private object? _damageDealer;
    [NonSerialized] private Weapon.HunterWeapon? _weapon;
    [NonSerialized] private bool _isTarget;
    [NonSerialized] private Action<object?>? _onDamage, _onBulletHit, _onWeaponChange;

    /// <summary>The last hit point and push point, for development drawing.</summary>
    public Vector3 gizmo1, gizmo2;

    public bool IsTarget => _isTarget;

    protected override void OnStart()
    {
        GameEvent.RegisterToEvent(AnimalBase.TakeDamageEvent, _onDamage = HandleDamageMessage);
        GameEvent.RegisterToEvent(GameEventName.BulletTimeManager_BulletHit, _onBulletHit = HandleBulletTimeManagerHit);
        GameEvent.RegisterToEvent(GameEventName.WeaponChange, _onWeaponChange = HandleWeaponChangeEvent);
    }

    protected override void OnDestroyed()
    {
        if (_onDamage is not null) GameEvent.UnRegisterEvent(AnimalBase.TakeDamageEvent, _onDamage);
        if (_onBulletHit is not null) GameEvent.UnRegisterEvent(GameEventName.BulletTimeManager_BulletHit, _onBulletHit);
        if (_onWeaponChange is not null) GameEvent.UnRegisterEvent(GameEventName.WeaponChange, _onWeaponChange);
    }

    /// <summary>Every animal's damage report overwrites the last one; only <see cref="IsTarget"/> says it was this animal's.</summary>
    public void HandleDamageMessage(object? payload)
    {
        if (payload is not Dictionary<string, object?> report) return;
        if (report.GetValueOrDefault("DamageTaker") is AnimalBase animal && animal.GetAnimator() is { } animator)
            _isTarget = ReferenceEquals(animator.GetComponent<RagdollVelocityTransponder>(), this);
        if (report.GetValueOrDefault("DamagePart") is DamagePart part)
        {
            _damageDealer = report.GetValueOrDefault("DamageDealer");
            _targetPartLink = GetPartLink(part);
        }
        if (report.GetValueOrDefault("HitPoint") is Vector3 hitPoint) _hitPoint = hitPoint;
    }

    public void HandleBulletTimeManagerHit(object? payload)
    {
        if (!_isTarget) return;
        if (_targetPartLink.targetRigidBody is null)
        {
            if (!HasRagdoll() && payload is RaycastHit hit) PushFall(hit);
            return;
        }
        StartRoutine(PushOnceFalling(payload));
    }

    /// <summary>The push of <see cref="AddForce"/> given to the gait's fall: its direction, and its force's share of the most.</summary>
    public void PushFall(RaycastHit hit)
    {
        if (GetComponent<Kv.Content.Animals.AnimalGait>() is not { } gait || _weapon?.WeaponStats is not { } stats
            || ShooterOf(_damageDealer) is not { IsAlive: true } shooter)
            return;
        gait.PushFall(hit.Point - shooter.Transform.Position, _maxForce > 0 ? (float)ForceFor(stats.PowerScore) / _maxForce : 0f);
        gizmo1 = hit.Point;
        gizmo2 = hit.Point;
    }

    private bool HasRagdoll()
    {
        foreach (var link in locationLinks)
        {
            if (link.targetRigidBody is not null) return true;
        }
        return false;
    }

    public void HandleWeaponChangeEvent(object? payload)
    {
        if (payload is Weapon.Weapon weapon) _weapon = weapon as Weapon.HunterWeapon;
    }

    /// <summary>The first link of that part; an empty link when none is.</summary>
    public DamagePartLink GetPartLink(DamagePart part)
    {
        foreach (var link in locationLinks)
        {
            if (link.locationType == part) return link;
        }
        return default;
    }

    /// <summary>The force of the weapon's power: from the least at power 0 to the most at 800 and beyond.</summary>
    public int ForceFor(float powerScore) =>
        (int)(_minForce + (_maxForce - _minForce) * Math.Clamp(powerScore / FullPowerScore, 0f, 1f));

    /// <summary>An impulse on every ragdoll body from a point 1 m back towards the shooter and 0.4 m up.</summary>
    public void AddForce(RaycastHit hit)
    {
        if (_weapon?.WeaponStats is not { } stats || ShooterOf(_damageDealer) is not { IsAlive: true } shooter) return;
        var force = ForceFor(stats.PowerScore);
        var toHit = hit.Point - shooter.Transform.Position;
        var back = toHit.LengthSquared() > 0f ? Vector3.Normalize(toHit) : Vector3.Zero;
        var pushPoint = hit.Point - back + new Vector3(0f, 0.4f, 0f);
        gizmo1 = hit.Point;
        gizmo2 = pushPoint;
        foreach (var link in locationLinks)
        {
            if (link.targetRigidBody is not { } body) continue;
            body.Drag = _drag;
            body.Mass *= _rigidbodyWeightMultiplier;
            body.AddExplosionForce(force, pushPoint, _explosionRadius, _upForce, ForceMode.Impulse);
        }
    }

    /// <summary>The object the dealer acts for: a gun's carrier, or a projectile's owner.</summary>
    private static SceneObject? ShooterOf(object? dealer) => dealer switch
    {
        Weapon.Weapon gun => gun.OwnerObject,
        IDamageDealer other => other.Owner,
        _ => null,
    };

    // The ragdoll is switched on after the hit; the push waits until its body falls or wakes.
    private IEnumerator<Wait> PushOnceFalling(object? payload)
    {
        yield return Wait.NextFrame;
        var body = _targetPartLink.targetRigidBody;
        while (body is { IsAlive: true } && !body.UseGravity && body.IsSleeping) yield return Wait.NextFrame;
        if (IsAlive && payload is RaycastHit hit) AddForce(hit);
    }
}
