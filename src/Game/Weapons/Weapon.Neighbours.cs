using System.Numerics;
using Engine;
using Kv.Stats;
using Engine.Net;

namespace Kv.Weapon;

public partial class Weapon
{
    /// <summary>The health of a body, as far as the gun needs it: whose side it is on and how hurt it is.</summary>
    public readonly record struct HealthView(SceneObject Body, string Tag, float CurrentHealth, float MaxHealth, bool IsHealthStats);

    /// <summary>
    /// What the gun uses of the character and health layers and of the session's object tables, reached by the
    /// names of their operations. Until those layers set them there is no health controller and no owner.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>
        /// The <c>Kv.Stats.Controller.IHealthController</c> on an object or one of its parents, seen as a health
        /// view; none when the object has none.
        /// </summary>
        public static Func<SceneObject, HealthView?> FindHealth { get; set; } = static _ => null;

        /// <summary><c>IHealthController.TakeDamage(dealer, amount, part, type, hitPoint)</c> of the one found on the object.</summary>
        public static Action<SceneObject, Weapon, float, DamagePart, DamageType, Vector3> TakeDamage { get; set; } = static (_, _, _, _, _, _) => { };

        /// <summary><c>IHealthController.TakeHealing(dealer, amount, part, type)</c> of the one found on the object.</summary>
        public static Action<SceneObject, Weapon, float, DamagePart, DamageType> TakeHealing { get; set; } = static (_, _, _, _, _) => { };

        /// <summary>
        /// The object with that network id: from <c>NetworkServer.FindLocalObject</c> on a server, from
        /// <c>ClientScene.FindLocalObject</c> elsewhere.
        /// </summary>
        public static Func<NetworkInstanceId, bool, SceneObject?> FindNetworkObject { get; set; } = FindInSession;

        /// <summary>The network id of the object carrying a health controller; the invalid id for one not networked.</summary>
        public static NetworkInstanceId NetworkIdOf(SceneObject body) =>
            body.GetComponentInParent<NetworkIdentity>() is { } identity ? identity.NetId : NetworkInstanceId.Invalid;

        internal static void Reset()
        {
            FindHealth = static _ => null;
            TakeDamage = static (_, _, _, _, _, _) => { };
            TakeHealing = static (_, _, _, _, _) => { };
            FindNetworkObject = FindInSession;
        }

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
