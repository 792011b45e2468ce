/*
 * Lets outside code replace the ammunition record a gun reports: inserted modifiers form a chain,
 * created on first use, that the AmmoStats getter runs over the loaded ammunition while the chain
 * holds any.
 */
using Kv.Modifier;

namespace Kv.Weapon;

public partial class WeaponController
{
    private ModifierChain<AmmoStats?>? _modifyAmmoStats;

    public virtual Action<IModifiable>? OnDestroyDelegate { get; set; }
    public virtual Action<IModifiable>? OnDisableDelegate { get; set; }
    public virtual Action<IModifiable>? OnEnableDelegate { get; set; }

    /// <summary>Only ammunition modifiers under AMMO are taken; anything else changes nothing.</summary>
    public virtual void InsertModifier(ModifyAttributes attribute, object modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        if (attribute == ModifyAttributes.AMMO && modifier is IAmmoStatsModifier ammo)
            (_modifyAmmoStats ??= new ModifierChain<AmmoStats?>()).Add(ammo, ModifierChain.Bind<AmmoStats?>(ammo));
    }

    public virtual void RemoveModifier(ModifyAttributes attribute, object modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        // The attribute plays no part here, so an ammunition modifier is taken out whatever
        // attribute is passed; before the first insert there is no chain and nothing happens.
        if (modifier is IAmmoStatsModifier ammo)
            _modifyAmmoStats?.RemoveLast(ammo);
    }

    public virtual void ClearModifiers() => _modifyAmmoStats = null;
}
