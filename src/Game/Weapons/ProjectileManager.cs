using System.Numerics;
using Engine;
using Engine.Net;

namespace Kv.Weapon;

/// <summary>
/// Receives the projectile hits that shooters' peers report and applies them on the server on the pose the
/// shooter saw. A report is a peer's claim: it counts only from the connection that owns the gun, for a live
/// projectile of that gun, once (a pass-through sweep: once per body), and only where that projectile could have
/// gone. Main thread only.
/// </summary>
public static class ProjectileManager
{
    /// <summary>A hit off the line of fire by more than this angle is not one the round could have made.</summary>
    public const float MaxPathAngleDegrees = 45f;

    private static readonly HitMessage HitMessageTmp = new();
    private static NetworkMessageDelegate? _handler;

    public static INetworkSimulator? Simulator { get; private set; }

    public static INetworkMessageSystem? MessageSystem { get; private set; }

    public static void Initialize(INetworkSimulator? simulator, INetworkMessageSystem? messageSystem)
    {
        Simulator = simulator;
        MessageSystem = messageSystem;
        if (simulator is null)
            Kv.Debug.LogError("NetworkSimulator doesn't exist");
        if (messageSystem is null)
        {
            // A simulation without a message system (a bare test host) has no reports to take: worth a warning only.
            Kv.Debug.LogWarning("NetworkMessageSystem doesn't exist");
            return;
        }
        if (NetworkManager.singleton is { IsServerActive: true })
            messageSystem.RegisterMessageHandler(KvNetworkMessageTypes.BulletHit, _handler ??= ServerHandleBulletHit);
    }

    public static void CleanUp()
    {
        Simulator = null;
        MessageSystem = null;
    }

    internal static void ResetStatics()
    {
        CleanUp();
        _handler = null;
    }

    public static void ServerHandleBulletHit(NetworkMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.ReadMessage(HitMessageTmp);
        var report = HitMessageTmp;
        if (Projectile.GetProjectile(report.weaponId, report.projectileId) is not { HitHandled: false } projectile)
            return;
        if (projectile.OwnerWeapon is not { } weapon || !IsOwnerConnection(weapon, message.Connection))
            return;
        var characters = CharacterNetworkSystem.Instance;
        var target = NetworkManager.singleton?.Server?.FindLocalObject(report.targetId);
        if (report.interpolationTick != -1)
            characters?.RestoreModelsAtTick(report.interpolationTick, report.interpolationFactor);
        try
        {
            var point = WorldHitPoint(report, target);
            if (!IsOnPossiblePath(projectile, point))
                return;
            var collider = target?.GetComponentInChildren<Engine.Physics.Collider>();
            projectile.ApplyReportedHit(point, report.hitNormal, ColliderNear(target, point) ?? collider);
        }
        finally
        {
            characters?.RestoreModelsToCurrent();
        }
    }

    private static bool IsOwnerConnection(Weapon weapon, NetworkConnection? connection) =>
        connection is not null && ReferenceEquals(weapon.Identity?.ClientAuthorityOwner, connection);

    /// <summary>Within the round's reach from where it started, and ahead of it, not behind or aside.</summary>
    public static bool IsOnPossiblePath(Projectile projectile, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        var fromStart = point - projectile.StartPosition;
        float distance = fromStart.Length();
        if (distance > projectile.MaxReach)
            return false;
        if (distance < 1f)
            return true;
        float cos = Vector3.Dot(fromStart / distance, projectile.StartDirection);
        return cos >= MathF.Cos(MaxPathAngleDegrees * MathF.PI / 180f);
    }

    private static Vector3 WorldHitPoint(HitMessage report, SceneObject? target) =>
        report.hitBox != -1 && HitBones.Find(target, report.hitBox) is { } bone
            ? bone.Transform.TransformPoint(report.hitPosition)
            : report.hitPosition;

    // The collider of the target closest to the point decides the part the server applies.
    private static Engine.Physics.Collider? ColliderNear(SceneObject? target, Vector3 point)
    {
        if (target is null)
            return null;
        Engine.Physics.Collider? best = null;
        float bestDistance = float.MaxValue;
        foreach (var collider in target.GetComponentsInChildren<Engine.Physics.Collider>())
        {
            float d = Vector3.DistanceSquared(collider.ClosestPoint(point), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = collider;
            }
        }
        return best;
    }
}
