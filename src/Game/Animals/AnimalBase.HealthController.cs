using System.Numerics;
using Kv.Stats;
using Kv.Stats.Controller;

namespace Kv;

// The animal as the weapons see any body with health: the common damage contract in front of its own damage path.
public partial class AnimalBase : IHealthController
{
    /// <summary>Animals keep no stat record of the contract; their full health comes with their spawn record.</summary>
    IStats? IHealthController.Stats => null;

    string IHealthController.tag => SceneObject.Tag;

    void IHealthController.Initialize(IStats? stats) { }

    void IHealthController.TakeDamage(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type, Vector3 hitPoint) =>
        TakeDamage(dealer, baseAmount, part, type, hitPoint);

    // Animals are never healed: a healing round that strikes one, or a top-up, leaves it as it is rather than
    // stopping the shot that carried it.
    void IHealthController.TakeHealing(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type) { }

    void IHealthController.IncreaseHealth(float amount) { }

    void IHealthController.IncreaseShield(float amount) { }

    void IHealthController.ResetHealthController() { }

    void IHealthController.Dump(string prefix, string postfix) { }
}
