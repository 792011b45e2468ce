/*
 * Holds a stored multiplier for each body part and, beside it, an optional modifier chain. Reading
 * a property passes the stored value through its chain at that moment, so modifiers take effect
 * without overwriting what is stored. InsertModifier and RemoveModifier reach only the head's
 * chain, while the other chains are public fields that callers set directly. ClearModifiers drops
 * the chains and CopyValuesFrom replaces the stored values, and neither touches the other's half
 * of the state.
 */
using Kv.Modifier;

namespace Kv.Weapon;

/// <summary>Damage or healing multipliers by body part, each read through its own chain.</summary>
public partial class DamageModifiers : IModifiable, ISerializable
{
    /// <summary>
    /// A multiplier of 1 leaves damage unchanged, so a record that was never loaded is neutral.
    /// These fields change only through JSON loading, network changes or CopyValuesFrom.
    /// </summary>
    private float torso = 1f;
    private float head = 1f;
    private float upperArm = 1f;
    private float lowerArm = 1f;
    private float upperLeg = 1f;
    private float lowerLeg = 1f;
    private float lungs = 1f;
    private float spine = 1f;
    private float stomach = 1f;
    private float heart = 1f;
    private float liver = 1f;
    private float lungs_left = 1f;
    private float lungs_right = 1f;

    public ModifierChain<float>? ModifyTorsoDamage;
    public ModifierChain<float>? ModifyHeadDamage;
    public ModifierChain<float>? ModifyUpperArmDamage;
    public ModifierChain<float>? ModifyLowerArmDamage;
    public ModifierChain<float>? ModifyUpperLegDamage;
    public ModifierChain<float>? ModifyLowerLegDamage;
    public ModifierChain<float>? ModifyLungDamage;
    public ModifierChain<float>? ModifySpineDamage;
    public ModifierChain<float>? ModifyHeartDamage;
    public ModifierChain<float>? ModifyIncestinesDamage;
    public ModifierChain<float>? ModifyLiverDamage;
    public ModifierChain<float>? ModifyLungsLeftDamage;
    public ModifierChain<float>? ModifyLungsRightDamage;

    public virtual Action<IModifiable>? OnDestroyDelegate { get; set; }
    public virtual Action<IModifiable>? OnDisableDelegate { get; set; }
    public virtual Action<IModifiable>? OnEnableDelegate { get; set; }

    public float Torso => ModifierChain.Read(ModifyTorsoDamage, torso);
    public float Head => ModifierChain.Read(ModifyHeadDamage, head);
    public float UpperArm => ModifierChain.Read(ModifyUpperArmDamage, upperArm);
    public float LowerArm => ModifierChain.Read(ModifyLowerArmDamage, lowerArm);
    public float UpperLeg => ModifierChain.Read(ModifyUpperLegDamage, upperLeg);
    public float LowerLeg => ModifierChain.Read(ModifyLowerLegDamage, lowerLeg);
    public float Lungs => ModifierChain.Read(ModifyLungDamage, lungs);
    public float Spine => ModifierChain.Read(ModifySpineDamage, spine);
    /// <summary>
    /// The stomach is the one part whose chain goes by another name, ModifyIncestinesDamage; there
    /// is no separate intestines value.
    /// </summary>
    public float Stomach => ModifierChain.Read(ModifyIncestinesDamage, stomach);
    public float Heart => ModifierChain.Read(ModifyHeartDamage, heart);
    public float Liver => ModifierChain.Read(ModifyLiverDamage, liver);
    public float LungsLeft => ModifierChain.Read(ModifyLungsLeftDamage, lungs_left);
    public float LungsRight => ModifierChain.Read(ModifyLungsRightDamage, lungs_right);

    /// <summary>
    /// Any attribute other than HEAD_SHOT_DAMAGE is ignored without an error, but a null modifier
    /// throws whatever the attribute. The chain is passed by ref so that the helper can replace the
    /// field itself.
    /// </summary>
    public virtual void InsertModifier(ModifyAttributes attribute, object modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (attribute == ModifyAttributes.HEAD_SHOT_DAMAGE)
            ModifierChain.TryAdd(ref ModifyHeadDamage, modifier);
    }

    /// <summary>
    /// Mirrors InsertModifier: the attribute must again be HEAD_SHOT_DAMAGE, or the call leaves the
    /// chains as they are.
    /// </summary>
    public virtual void RemoveModifier(ModifyAttributes attribute, object modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (attribute == ModifyAttributes.HEAD_SHOT_DAMAGE)
            ModifierChain.Remove(ref ModifyHeadDamage, modifier);
    }

    /// <summary>
    /// Also drops chains that were assigned directly to the public fields, not just the head's.
    /// Stored multipliers and the lifecycle delegates stay. A newly added chain must be listed here
    /// too, or it would outlive the clear.
    /// </summary>
    public virtual void ClearModifiers()
    {
        ModifyTorsoDamage = ModifyHeadDamage = ModifyUpperArmDamage = ModifyLowerArmDamage = null;
        ModifyUpperLegDamage = ModifyLowerLegDamage = ModifyLungDamage = ModifySpineDamage = null;
        ModifyHeartDamage = ModifyIncestinesDamage = ModifyLiverDamage = null;
        ModifyLungsLeftDamage = ModifyLungsRightDamage = null;
    }

    /// <summary>Takes over the thirteen stored values of <paramref name="source"/>.</summary>
    internal void CopyValuesFrom(DamageModifiers source)
    {
        // Copies fields, not properties, so the source's modifiers are not baked in: a head stored
        // as 2 but read as 3 arrives as 2. This record's own chains then apply over the new
        // values.
        torso = source.torso; head = source.head; upperArm = source.upperArm; lowerArm = source.lowerArm;
        upperLeg = source.upperLeg; lowerLeg = source.lowerLeg; lungs = source.lungs; spine = source.spine;
        stomach = source.stomach; heart = source.heart; liver = source.liver;
        lungs_left = source.lungs_left; lungs_right = source.lungs_right;
    }
}
