using Engine.Json;
using Kv.Modifier;
using Kv.Stats;
using Kv.Weapon;

namespace Kv;

/// <summary>
/// An animal type's stats from a catalogue level: health, shield, speeds and the vital-organ multipliers of its
/// damage. Animals take no stat modifiers (no perk or item reaches them), so the modifier operations refuse.
/// </summary>
public class AnimalStats : IHealthStats, IMoveableStats, IModifiable
{
    private readonly DamageModifiers? _damageMultiplier;

    public AnimalStats() { }

    public AnimalStats(JsonValue level)
    {
        ArgumentNullException.ThrowIfNull(level);
        MaxShield = level.GetFloat("max_armor", 0f);
        MaxHealth = level.GetFloat("max_health", 0f);
        MaxMoveSpeed = level.GetFloat("move_speed", 0f);
        MaxRotationSpeed = level.GetFloat("rotation_speed", 0f);
        var multiplier = level["damageMultiplier"];
        if (multiplier.Kind == JsonKind.Object) _damageMultiplier = DamageModifiers.CreateFromJsonString(multiplier.ToJson());
        else if (multiplier.Kind == JsonKind.String) _damageMultiplier = DamageModifiers.CreateFromJsonString(multiplier.AsString());
    }

    public virtual Action<IModifiable>? OnDestroyDelegate { get; set; }
    public virtual Action<IModifiable>? OnDisableDelegate { get; set; }
    public virtual Action<IModifiable>? OnEnableDelegate { get; set; }

    public DamageModifiers? DamageMultiplier => _damageMultiplier;

    public virtual float MaxHealth { get; set; }
    public virtual float MaxShield { get; set; }
    public virtual ModifyCallback<float>? ModifyMaxHealth { get; set; }
    public virtual ModifyCallback<float>? ModifyMaxShield { get; set; }
    public virtual float MaxMoveSpeed { get; set; }
    public virtual float MaxRotationSpeed { get; set; }
    public virtual ModifyCallback<float>? ModifyMaxMoveSpeed { get; set; }
    public virtual ModifyCallback<float>? ModifyMaxRotationSpeed { get; set; }

    /// <summary>Only the vital organs scale a hit; every other part, or a level without multipliers, takes it as it is.</summary>
    public virtual float DamageForPart(float baseAmount, DamagePart part)
    {
        if (_damageMultiplier is not { } record) return baseAmount;
        return part switch
        {
            DamagePart.head => baseAmount * record.Head,
            DamagePart.heart => baseAmount * record.Heart,
            DamagePart.lungs => baseAmount * record.Lungs,
            DamagePart.stomach => baseAmount * record.Stomach,
            DamagePart.spine => baseAmount * record.Spine,
            _ => baseAmount,
        };
    }

    public virtual void InsertModifier(ModifyAttributes attribute, object modifier) =>
        throw new NotImplementedException("animal stats take no modifiers");

    public virtual void RemoveModifier(ModifyAttributes attribute, object modifier) =>
        throw new NotImplementedException("animal stats take no modifiers");

    public virtual void ClearModifiers() => throw new NotImplementedException("animal stats take no modifiers");
}
