using Engine;
using Engine.Net;

namespace Kv.Stats;

/// <summary>What dealt a damage or a healing (a gun, a projectile); passed along to the events the hit raises.</summary>
public interface IDamageDealer
{
    NetworkInstanceId netId { get; }

    /// <summary>The object the dealer acts for (a gun's carrier); null once it is gone.</summary>
    SceneObject? Owner { get; }
}
