using System.Numerics;
using Engine.Json;
using Kv.Stats;
using Kv.Weapon;

namespace Kv;

// Damage by hit location and weapon class, and death. The world manager turns the events into the hit report
// and the harvest, so a kill must be announced exactly once.
public partial class AnimalBase
{
    public const string TakeDamageEvent = "OnTakeDamage";
    public const string AnimalDeathEvent = "OnAnimalDeath";

    private static readonly int IsInjured = Engine.Animation.AnimationHash.Of("IsInjured");

    /// <summary>The animal's type id; its catalogue entry gives its classification.</summary>
    public string AnimalType { get; set; } = "WHITETAIL_DEER";

    public event Action<AnimalBase>? OnDeathEvent;

    public float CurrentShield { get; set; }

    /// <summary>
    /// A hit. The amount is the weapon's damage scaled by the hit location and by how well the weapon's class
    /// suits the animal; the raw <paramref name="baseAmount"/> is only logged. A dead animal, or one already at
    /// zero health and waiting for the bullet-time camera, ignores the hit: one kill is reported once.
    /// </summary>
    public void TakeDamage(object? damageDealer, float baseAmount, DamagePart damagePart, DamageType damageType, Vector3 hitpoint)
    {
        if (IsInDeadState || CurrentHealth <= 0f) return;
        EngineLog.Info($"DamageDealer:{damageDealer}  CurrentHealth:{CurrentHealth}  : BaseDamage {baseAmount}, DamagePart {damagePart}");
        var amount = 0f;
        if (AsWeapon(damageDealer) is { } weapon)
        {
            var (location, classFactor) = DamageFactors(weapon, damagePart);
            amount = AnimalHealthArithmetic.DamageHundredths(weapon.Damage, location, classFactor) / 100f;
            CurrentHealth = AnimalHealthArithmetic.HealthAfter(CurrentHealth, weapon.Damage, location, classFactor);
            EngineLog.Info($"ANIMAL [{AnimalType}] Taking damage {amount} Health {CurrentHealth} / {FullHealth}");
            if (CurrentHealth <= 0f)
            {
                ChangeState(typeof(AnimalWaitBulletTimeManager), damageDealer);
                TriggerDeadEvent();
            }
            else
            {
                ChangeState(typeof(AnimalTakeDamageState), new Dictionary<string, object?>
                {
                    [AnimalTakeDamageState.HitLocationKey] = hitpoint,
                    [AnimalTakeDamageState.DamagePartKey] = damagePart,
                });
            }
        }
        BulletHitCounter++;
        SetAnimationBool(IsInjured, true);
        TriggerTakeDamageEvent(damageDealer, amount, damagePart, damageType, hitpoint);
    }

    /// <summary>The full health of the animal (its spawn record's; set by the set-up).</summary>
    public float FullHealth { get; set; }

    /// <summary>Weapon damage × "hitLocation"[part] (default 0) × "weaponClass"[class key] (default 1), to the hundredth.</summary>
    public float DamageFor(WeaponFacts weapon, DamagePart part)
    {
        var (location, classFactor) = DamageFactors(weapon, part);
        return AnimalHealthArithmetic.DamageHundredths(weapon.Damage, location, classFactor) / 100f;
    }

    private (float Location, float ClassFactor) DamageFactors(WeaponFacts weapon, DamagePart part)
    {
        var multipliers = GameConfig.GetConfigValue("DAMAGE_MULTIPLIERS", JsonValue.Null);
        return (multipliers["hitLocation"].GetFloat(part.ToString().ToLowerInvariant(), 0f),
            multipliers["weaponClass"].GetFloat(WeaponClassKey(weapon), 1f));
    }

    private string WeaponClassKey(WeaponFacts weapon)
    {
        var weaponConfig = ItemConfig.GetItemConfig(weapon.TypeId);
        var perfect = weaponConfig?.RawConfig.GetString("perfectAnimal", "") ?? "";
        if (perfect == AnimalType) return "perfect";
        var animalClass = ItemConfig.GetItemConfig(AnimalType)?.Classification ?? -1;
        return HunterToolKit.IsEffectiveAgainst(weaponConfig?.Classification ?? -1, animalClass) ? "sameClassification" : "wrongClassificastion";
    }

    /// <summary>
    /// The death told: a dead target no longer answers the scope's effect toggle, and its effect goes, or the
    /// marker would hang beside the fallen body (it rolls over with the model).
    /// </summary>
    public void TriggerDeadEvent()
    {
        if (_onVfxEnable is not null) GameEvent.UnRegisterEvent(AnimalVfxEnableEvent, _onVfxEnable);
        GameEvent.TriggerEvent(AnimalDeathEvent, this);
        OnDeathEvent?.Invoke(this);
        HideObjectiveVFX();
    }

    public void TriggerTakeDamageEvent(object? damageDealer, float amount, DamagePart damagePart, DamageType damageType, Vector3 hitpoint) =>
        GameEvent.TriggerEvent(TakeDamageEvent, new Dictionary<string, object?>
        {
            ["DamageDealer"] = damageDealer,
            ["DamageTaker"] = this,
            ["DamageAmount"] = amount,
            ["DamagePart"] = damagePart,
            ["DamageType"] = damageType,
            ["SpookValue"] = SpookValue,
            ["HitPoint"] = hitpoint,
        });

    /// <summary>What the damage rule needs of a gun: its catalogue type and its current damage.</summary>
    public readonly record struct WeaponFacts(string TypeId, float Damage);
}
