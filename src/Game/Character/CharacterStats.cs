/*
 * Holds a character's four maxima (health, shield, move speed, rotation speed) and three optional
 * per-part multiplier records. Each maximum is a base value plus a modifier chain: the getter runs
 * the base through the chain, while the setter, the JSON constructor and network reads touch the
 * base alone. Inserting or removing a modifier changes a chain and never the base, so no undo
 * arithmetic is needed here. The multiplier records are fixed at construction and aren't part of
 * the network form.
 */
using Engine.Json;
using Engine.Net;
using Kv.Modifier;
using Kv.Stats;
using Kv.Weapon;

namespace Kv.Character;

/// <summary>
/// A character's stats from its item level: the maxima read through their modifier chains, and the per-part
/// multipliers of health damage, shield damage and healing.
/// </summary>
public class CharacterStats : IHealthStats, IMoveableStats, IModifiable, ISerializable
{
    private float _baseMaxShield;
    private float _baseMaxHealth;
    private float _baseMaxMoveSpeed;
    private float _baseMaxRotationSpeed;
    /// <summary>
    /// Null means no scaling for this kind of amount. Being readonly, the three records can't be
    /// filled in later by deserialization.
    /// </summary>
    private readonly DamageModifiers? _damageMultiplier;
    private readonly DamageModifiers? _shieldDamageMultiplier;
    private readonly DamageModifiers? _healingMultiplier;

    public ModifierChain<float>? ModifyMaxMoveSpeed;
    public ModifierChain<float>? ModifyMaxRotationSpeed;
    public ModifierChain<float>? ModifyMaxHealth;
    public ModifierChain<float>? ModifyMaxShield;

    /// <summary>
    /// Leaves the bases at 0 and the multipliers null, so the maxima must then come from the
    /// setters or from SetBases.
    /// </summary>
    public CharacterStats() { }

    /// <summary>
    /// Shield comes from the "max_armor" key. Each number falls back to 0, and each multiplier to
    /// null when its value isn't a JSON object.
    /// </summary>
    public CharacterStats(JsonValue level)
    {
        _baseMaxShield = level.GetFloat("max_armor", 0f);
        _baseMaxHealth = level.GetFloat("max_health", 0f);
        _baseMaxMoveSpeed = level.GetFloat("move_speed", 0f);
        _baseMaxRotationSpeed = level.GetFloat("rotation_speed", 0f);
        _damageMultiplier = ReadMultiplier(level["damageMultiplier"]);
        _shieldDamageMultiplier = ReadMultiplier(level["shieldDamageMultiplier"]);
        _healingMultiplier = ReadMultiplier(level["healingMultiplier"]);
    }

    public DamageModifiers? DamageMultiplier => _damageMultiplier;
    public DamageModifiers? ShieldDamageMultiplier => _shieldDamageMultiplier;
    public DamageModifiers? HealingMultiplier => _healingMultiplier;

    /// <summary>
    /// Reading back may not return what was set: the setter replaces the base, and the getter
    /// passes that base through the chain.
    /// </summary>
    public virtual float MaxHealth { get => ModifierChain.Read(ModifyMaxHealth, _baseMaxHealth); set => _baseMaxHealth = value; }
    public virtual float MaxShield { get => ModifierChain.Read(ModifyMaxShield, _baseMaxShield); set => _baseMaxShield = value; }
    public virtual float MaxMoveSpeed { get => ModifierChain.Read(ModifyMaxMoveSpeed, _baseMaxMoveSpeed); set => _baseMaxMoveSpeed = value; }
    public virtual float MaxRotationSpeed { get => ModifierChain.Read(ModifyMaxRotationSpeed, _baseMaxRotationSpeed); set => _baseMaxRotationSpeed = value; }

    public virtual Action<IModifiable>? OnDestroyDelegate { get; set; }
    public virtual Action<IModifiable>? OnDisableDelegate { get; set; }
    public virtual Action<IModifiable>? OnEnableDelegate { get; set; }

    /// <summary>
    /// Overridable, unlike the shield and healing versions, so a subclass can change how health
    /// damage scales.
    /// </summary>
    public virtual float DamageForPart(float baseAmount, DamagePart part) => ScaleForPart(_damageMultiplier, baseAmount, part);

    public float ShieldDamageForPart(float baseAmount, DamagePart part) => ScaleForPart(_shieldDamageMultiplier, baseAmount, part);

    public float HealingForPart(float baseAmount, DamagePart part) => ScaleForPart(_healingMultiplier, baseAmount, part);

    public virtual void InsertModifier(ModifyAttributes attribute, object modifier) => ChangeChain(attribute, modifier, insert: true);

    public virtual void RemoveModifier(ModifyAttributes attribute, object modifier) => ChangeChain(attribute, modifier, insert: false);

    /// <summary>
    /// Drops the chains whole and leaves the bases untouched.
    /// </summary>
    public virtual void ClearModifiers() => ModifyMaxMoveSpeed = ModifyMaxRotationSpeed = ModifyMaxHealth = ModifyMaxShield = null;

    /// <summary>The effective maxima travel, so a client reads what the server's modifiers made of them.</summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        // This order is the wire format. ReadBases must read the same four floats in the same
        // sequence, so change both together.
        writer.Write(MaxHealth);
        writer.Write(MaxShield);
        writer.Write(MaxMoveSpeed);
        writer.Write(MaxRotationSpeed);
        return true;
    }

    public virtual void OnDeserialize(NetworkReader reader, bool initialState)
    {
        // The received maxima become the bases here, and any chain on this instance still applies
        // when they are read.
        SetBases(ReadBases(reader));
    }

    internal void SetBases((float Health, float Shield, float Move, float Rotation) bases) =>
        (_baseMaxHealth, _baseMaxShield, _baseMaxMoveSpeed, _baseMaxRotationSpeed) = bases;

    /// <summary>The four base values of the form, changing nothing, so an owner can read its whole form first.</summary>
    internal static (float Health, float Shield, float Move, float Rotation) ReadBases(NetworkReader reader)
    {
        // The tuple's elements are evaluated left to right, so rotation is read last, matching the
        // order of writing.
        ArgumentNullException.ThrowIfNull(reader);
        var health = reader.ReadSingle();
        var shield = reader.ReadSingle();
        var move = reader.ReadSingle();
        return (health, shield, move, reader.ReadSingle());
    }

    private void ChangeChain(ModifyAttributes attribute, object modifier, bool insert)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        // An attribute without a case is ignored silently; only a null modifier throws.
        switch (attribute)
        {
            case ModifyAttributes.SPEED: Change(ref ModifyMaxMoveSpeed, modifier, insert); break;
            case ModifyAttributes.SHIELD: Change(ref ModifyMaxShield, modifier, insert); break;
            case ModifyAttributes.HEALTH: Change(ref ModifyMaxHealth, modifier, insert); break;
        }
    }

    /// <summary>
    /// Passed by reference because adding or removing can replace the chain held in the field,
    /// including one that starts as null.
    /// </summary>
    private static void Change(ref ModifierChain<float>? chain, object modifier, bool insert)
    {
        if (insert) ModifierChain.TryAdd(ref chain, modifier);
        else ModifierChain.Remove(ref chain, modifier);
    }

    private static DamageModifiers? ReadMultiplier(JsonValue value) =>
        value.Kind == JsonKind.Object ? DamageModifiers.CreateFromJsonString(value.ToJson()) : null;

    private static float ScaleForPart(DamageModifiers? record, float amount, DamagePart part)
    {
        // With no record, or a part not listed below, the amount passes through unchanged. With
        // Head at 2, a base of 15 to the head gives 30. Front legs use the arm factors and back
        // legs the leg factors.
        if (record is null) return amount;
        return part switch
        {
            DamagePart.torso => record.Torso * amount,
            DamagePart.head => record.Head * amount,
            DamagePart.frontleftupperleg => record.UpperArm * amount,
            DamagePart.frontleftlowerleg => record.LowerArm * amount,
            DamagePart.backleftupperleg => record.UpperLeg * amount,
            DamagePart.backleftlowerleg => record.LowerLeg * amount,
            _ => amount,
        };
    }
}
