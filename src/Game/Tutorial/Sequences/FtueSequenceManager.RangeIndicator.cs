using Engine;
using Kv.Character;

namespace Kv.Sequences;

public abstract partial class FtueSequenceManager
{
    /// <summary>
    /// Shows the out-of-range sign while the hunt tutorials wait for the shot: up while the crosshair is on nothing
    /// or on something beyond the reach of the round about to be fired. Touches the object only when it changes.
    /// </summary>
    public static void FtueUpdateRangeIndicator(KvCharacter? hunter, SceneObject? indicator)
    {
        if (indicator.RealNull() is not { } sign || hunter.RealNull() is not { } character) return;
        if (character.CurrentWeapon.RealNull() is not { } weapon) return;
        var range = BattleHudReadouts.AimingRange(weapon);
        var outOfRange = range >= float.MaxValue - 1f || (weapon.WeaponController?.GetNextAmmo() is { } ammo && range > ammo.Range);
        if (sign.ActiveSelf != outOfRange) sign.SetActive(outOfRange);
    }
}
