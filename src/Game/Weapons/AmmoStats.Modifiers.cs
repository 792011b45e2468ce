/*
 * Lets modifiers change an ammunition record's effective values while its stored fields stay as
 * they are. Inserting lists the modifier and, for five float attributes, also links it into that
 * attribute's chain, which properties such as Damage read over the stored field. OnSerialize
 * compares the two values to find the raises it sends.
 */
using Kv.Modifier;
using Kv.Stats;

namespace Kv.Weapon;

public partial class AmmoStats
{
    public ModifierChain<float>? ModifyRange;
    public ModifierChain<float>? ModifyVelocity;
    public ModifierChain<float>? ModifyDamage;
    public ModifierChain<float>? ModifyHealing;
    public ModifierChain<float>? ModifyDamageRadius;
    public ModifierChain<float>? ModifyDamageTickTime;
    public ModifierChain<int>? ModifyDamageTickAmount;
    public ModifierChain<DamageType>? ModifyDamageType;

    /// <summary>
    /// Holds modifiers of unchained attributes too, so it can list more than the chains contain.
    /// </summary>
    private readonly List<object> _modifiers = new();

    public virtual Action<IModifiable>? OnDestroyDelegate { get; set; }
    public virtual Action<IModifiable>? OnDisableDelegate { get; set; }
    public virtual Action<IModifiable>? OnEnableDelegate { get; set; }

    /// <summary>Modifiers inserted so far, whatever their attribute.</summary>
    public IReadOnlyList<object> Modifiers => _modifiers;

    public virtual void InsertModifier(ModifyAttributes attribute, object modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        _modifiers.Add(modifier);
        if (TryGetChainAttribute(attribute))
            ModifierChain.TryAdd(ref Chain(attribute), modifier);
    }

    /// <summary>
    /// Pass the attribute used on insertion: another one takes the modifier off the list but leaves
    /// it in its original chain.
    /// </summary>
    public virtual void RemoveModifier(ModifyAttributes attribute, object modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        _modifiers.Remove(modifier);
        if (TryGetChainAttribute(attribute))
            ModifierChain.Remove(ref Chain(attribute), modifier);
    }

    public virtual void ClearModifiers()
    {
        ModifyRange = ModifyVelocity = ModifyDamage = ModifyHealing = null;
        ModifyDamageRadius = ModifyDamageTickTime = null;
        ModifyDamageTickAmount = null;
        ModifyDamageType = null;
        _modifiers.Clear();
    }

    /// <summary>
    /// Must accept only attributes that Chain names, since Chain's default would put any other
    /// modifier on the range.
    /// </summary>
    private static bool TryGetChainAttribute(ModifyAttributes attribute) => attribute is ModifyAttributes.DAMAGE
        or ModifyAttributes.HEALING or ModifyAttributes.VELOCITY or ModifyAttributes.RADIUS or ModifyAttributes.RANGE;

    /// <summary>
    /// Returns the field itself by reference, so TryAdd and Remove can replace a chain that is
    /// still null.
    /// </summary>
    private ref ModifierChain<float>? Chain(ModifyAttributes attribute)
    {
        switch (attribute)
        {
            case ModifyAttributes.DAMAGE: return ref ModifyDamage;
            case ModifyAttributes.HEALING: return ref ModifyHealing;
            case ModifyAttributes.VELOCITY: return ref ModifyVelocity;
            case ModifyAttributes.RADIUS: return ref ModifyDamageRadius;
            default: return ref ModifyRange;
        }
    }
}
