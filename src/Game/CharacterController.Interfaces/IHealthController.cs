/*
 * Declares how dealers and other callers change an object's health and shield, starting from the
 * stat record given to Initialize.
 */
using System.Numerics;
using Engine;
using Engine.Net;

namespace Kv.Stats.Controller;

/// <summary>Everything that has health: the target weapons and projectiles deal damage and healing to.</summary>
public interface IHealthController
{
    float CurrentHealth { get; set; }

    float CurrentShield { get; set; }

    IStats? Stats { get; }

    string tag { get; }

    NetworkInstanceId netId { get; }

    SceneObject SceneObject { get; }

    void Initialize(IStats? stats);

    /// <summary>
    /// The dealer may be null, so an implementation must cope with a hit that has no netId or Owner
    /// to credit.
    /// </summary>
    void TakeDamage(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type, Vector3 hitPoint);

    void TakeHealing(IDamageDealer? dealer, float baseAmount, DamagePart part, DamageType type);

    void IncreaseHealth(float amount);

    void IncreaseShield(float amount);

    void ResetHealthController();

    bool CompareTag(string tag);

    void Dump(string prefix, string postfix);
}
