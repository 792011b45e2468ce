/*
 * Holds the modifier chains that the gun's value getters read through, and routes modifiers into
 * and out of them. InsertModifier and RemoveModifier both go to Route, which turns an attribute
 * into one or more chain fields, and Edit then changes each field by reference. The stored base
 * values are not touched here, so removing a modifier needs no undo arithmetic.
 */
using Kv.Modifier;

namespace Kv.Weapon;

public partial class WeaponStats
{
    public ModifierChain<string?>? ModifyAmmo;
    public ModifierChain<float>? ModifyDispersion;
    public ModifierChain<float>? ModifyDispersionPenaltyMove;
    public ModifierChain<float>? ModifyDispersionPenaltyShoot;
    public ModifierChain<float>? ModifyDispersionPenaltyReload;
    public ModifierChain<float>? ModifyAimingTime;
    public ModifierChain<float>? ModifyAutoShootDelay;
    public ModifierChain<float>? ModifyAutoShootTime;
    /// <summary>
    /// A float chain over an integer field: ProjectileAmount truncates the result, so a modified
    /// 7.9 reads as 7 pellets.
    /// </summary>
    public ModifierChain<float>? ModifyProjectileAmount;
    public ModifierChain<float>? ModifyRateOfFire;
    public ModifierChain<float>? ModifyReloadTime;
    /// <summary>
    /// Also a float chain over an integer, but ClipSize rounds halves to even: 6.5 reads as 6 and
    /// 7.5 as 8.
    /// </summary>
    public ModifierChain<float>? ModifyClipSize;
    public ModifierChain<int>? ModifyBurstAmount;
    public ModifierChain<float>? ModifyBurstWaitTime;
    /// <summary>
    /// Shared by both axes: RecoilYStartTime and RecoilXStartTime run through this one chain.
    /// </summary>
    public ModifierChain<float>? ModifyRecoilStartTime;
    public ModifierChain<float>? ModifyRecoilAmount;
    public ModifierChain<float>? ModifyRecoilRecoverTime;

    public virtual Action<IModifiable>? OnDestroyDelegate { get; set; }
    public virtual Action<IModifiable>? OnDisableDelegate { get; set; }
    public virtual Action<IModifiable>? OnEnableDelegate { get; set; }

    public virtual void InsertModifier(ModifyAttributes attribute, object modifier) => Route(attribute, modifier, insert: true);

    public virtual void RemoveModifier(ModifyAttributes attribute, object modifier) => Route(attribute, modifier, insert: false);

    /// <summary>
    /// Drops whole chains instead of removing modifiers one by one; the getters then fall back to
    /// the stored values. A chain field added to this class must be nulled here too.
    /// </summary>
    public virtual void ClearModifiers()
    {
        ModifyAmmo = null;
        // One null can pass along these assignments because the chains share the type
        // ModifierChain<float>; the string and int chains need statements of their own.
        ModifyDispersion = ModifyDispersionPenaltyMove = ModifyDispersionPenaltyShoot = null;
        ModifyDispersionPenaltyReload = ModifyAimingTime = ModifyAutoShootDelay = ModifyAutoShootTime = null;
        ModifyProjectileAmount = ModifyRateOfFire = ModifyReloadTime = ModifyClipSize = null;
        ModifyBurstAmount = null;
        ModifyBurstWaitTime = ModifyRecoilStartTime = ModifyRecoilAmount = ModifyRecoilRecoverTime = null;
    }

    // Inserting and removing share one routing, so a modifier always leaves the chains it joined.
    private void Route(ModifyAttributes attribute, object modifier, bool insert)
    {
        // Checked before the switch, so a null modifier throws even for an attribute that has no
        // chain.
        ArgumentNullException.ThrowIfNull(modifier);
        switch (attribute)
        {
            case ModifyAttributes.TYPE: Edit(ref ModifyAmmo, modifier, insert); break;
            // One attribute feeds three chains, so removal must use the same attribute: taking the
            // modifier out with DISPERSION_PENALTY_MOVE would leave it in the reload and shoot
            // chains.
            case ModifyAttributes.DISPERSION_PENALTY:
                Edit(ref ModifyDispersionPenaltyReload, modifier, insert);
                Edit(ref ModifyDispersionPenaltyMove, modifier, insert);
                Edit(ref ModifyDispersionPenaltyShoot, modifier, insert);
                break;
            default:
                // This test has to come first, because FloatChain sends whatever it does not list
                // to the reload penalty chain. An attribute refused here is ignored without an
                // error.
                if (TryGetFloatChain(attribute, out var slot))
                    Edit(ref FloatChain(slot), modifier, insert);
                break;
        }
    }

    private static void Edit<T>(ref ModifierChain<T>? chain, object modifier, bool insert)
    {
        if (insert)
            ModifierChain.TryAdd(ref chain, modifier);
        else
            ModifierChain.Remove(ref chain, modifier);
    }

    // Attributes that map to exactly one float chain.
    private static bool TryGetFloatChain(ModifyAttributes attribute, out ModifyAttributes slot)
    {
        slot = attribute;
        return attribute is ModifyAttributes.SPEED or ModifyAttributes.CLIP_SIZE or ModifyAttributes.AMOUNT
            or ModifyAttributes.RELOAD_TIME or ModifyAttributes.DISPERSION or ModifyAttributes.DISPERSION_PENALTY_MOVE
            or ModifyAttributes.DISPERSION_PENALTY_SHOOT or ModifyAttributes.DISPERSION_PENALTY_RELOAD;
    }

    /// <summary>
    /// Returns a reference to the field, not the chain in it, so that Edit can assign a field that
    /// is still null. A new float attribute needs a case here and an entry in TryGetFloatChain.
    /// </summary>
    private ref ModifierChain<float>? FloatChain(ModifyAttributes attribute)
    {
        switch (attribute)
        {
            case ModifyAttributes.SPEED: return ref ModifyRateOfFire;
            case ModifyAttributes.CLIP_SIZE: return ref ModifyClipSize;
            case ModifyAttributes.AMOUNT: return ref ModifyProjectileAmount;
            case ModifyAttributes.RELOAD_TIME: return ref ModifyReloadTime;
            case ModifyAttributes.DISPERSION: return ref ModifyDispersion;
            case ModifyAttributes.DISPERSION_PENALTY_MOVE: return ref ModifyDispersionPenaltyMove;
            case ModifyAttributes.DISPERSION_PENALTY_SHOOT: return ref ModifyDispersionPenaltyShoot;
            // Stands for DISPERSION_PENALTY_RELOAD, the one attribute TryGetFloatChain accepts
            // that has no case above.
            default: return ref ModifyDispersionPenaltyReload;
        }
    }
}
