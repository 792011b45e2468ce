using System.Numerics;
using Engine;
using Engine.Net;
using Kv.Stats;
using Kv.Stats.Controller;

namespace Kv.Weapon;

public partial class Weapon
{
    /// <summary>The health of a body, as far as the gun needs it: whose side it is on and how hurt it is.</summary>
    public readonly record struct HealthView(SceneObject Body, string Tag, float CurrentHealth, float MaxHealth, bool IsHealthStats);

    /// <summary>
    /// What the gun uses of the bodies it hits and of the session's object tables. A body is an animal, taking the
    /// hit through its own damage path, or anything else with a health controller (a character's body passes it on
    /// to the character); the guns reach both through these few calls.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>The animal or health controller on an object or one of its parents, seen as a health view.</summary>
        public static HealthView? FindHealth(SceneObject body)
        {
            ArgumentNullException.ThrowIfNull(body);
            if (body.GetComponentInParent<AnimalBase>() is { } animal)
                return new HealthView(animal.SceneObject, animal.SceneObject.Tag, animal.CurrentHealth, animal.FullHealth, false);
            if (body.GetComponentInParent<IHealthController>() is not { } health)
                return null;
            var stats = health.Stats as IHealthStats;
            return new HealthView(health.SceneObject, health.tag, health.CurrentHealth, stats?.MaxHealth ?? 0f, stats is not null);
        }

        /// <summary>The hit on the body found on the object: the animal's own damage, else its health controller's.</summary>
        public static void TakeDamage(SceneObject body, Weapon weapon, float amount, DamagePart part, DamageType type, Vector3 hitPoint)
        {
            if (body.GetComponentInParent<AnimalBase>() is { } animal)
                animal.TakeDamage(weapon, amount, part, type, hitPoint);
            else
                body.GetComponentInParent<IHealthController>()?.TakeDamage(new Dealer(weapon), amount, part, type, hitPoint);
        }

        /// <summary>Healing of the health controller found on the object; animals take none.</summary>
        public static void TakeHealing(SceneObject body, Weapon weapon, float amount, DamagePart part, DamageType type)
        {
            if (body.GetComponentInParent<AnimalBase>() is not null)
                return;
            body.GetComponentInParent<IHealthController>()?.TakeHealing(new Dealer(weapon), amount, part, type);
        }

        /// <summary>The gun as the damage dealer a health controller hears of: its id and its carrier.</summary>
        private sealed class Dealer(Weapon weapon) : IDamageDealer
        {
            public NetworkInstanceId netId => weapon.netId;

            public SceneObject? Owner => weapon.OwnerObject;
        }

        /// <summary>
        /// The object with that network id: from <c>NetworkServer.FindLocalObject</c> on a server, from
        /// <c>ClientScene.FindLocalObject</c> elsewhere.
        /// </summary>
        public static Func<NetworkInstanceId, bool, SceneObject?> FindNetworkObject { get; set; } = FindInSession;

        /// <summary>The network id of the object carrying a health controller; the invalid id for one not networked.</summary>
        public static NetworkInstanceId NetworkIdOf(SceneObject body) =>
            body.GetComponentInParent<NetworkIdentity>() is { } identity ? identity.NetId : NetworkInstanceId.Invalid;

        internal static void Reset() => FindNetworkObject = FindInSession;

        private static SceneObject? FindInSession(NetworkInstanceId id, bool onServer)
        {
            if (id == NetworkInstanceId.Invalid)
                return null;
            var manager = NetworkManager.singleton;
            if (manager is null)
                return null;
            return onServer ? manager.Server?.FindLocalObject(id) : manager.client?.Scene.FindLocalObject(id);
        }
    }
}
