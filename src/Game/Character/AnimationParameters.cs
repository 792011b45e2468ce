/*
 * Holds animator parameter names as integer hashes, so callers pass a ready number instead of
 * hashing a string at each use. The fields are filled once, when the class is initialized, and do
 * not change afterwards.
 */
using Engine.Animation;

namespace Kv.Character;

/// <summary>The animator parameter hashes the character and its states set, computed once from their names.</summary>
public static class AnimationParameters
{
    public static readonly int Strafe = AnimationHash.Of("Strafe");
    public static readonly int Forward = AnimationHash.Of("Forward");
    public static readonly int IsFalling = AnimationHash.Of("IsFalling");
    public static readonly int IsDead = AnimationHash.Of("IsDead");
    /// <summary>
    /// The string is what gets hashed, not the field's name. Some strings start with a small letter
    /// and some with a capital, so keep each as written when renaming a field.
    /// </summary>
    public static readonly int IsShooting = AnimationHash.Of("isShooting");
    public static readonly int IsAiming = AnimationHash.Of("isAiming");
    public static readonly int IsReloading = AnimationHash.Of("IsReloading");
    public static readonly int IsShootingLeft = AnimationHash.Of("IsShooting_L");
    public static readonly int IsShootingRight = AnimationHash.Of("IsShooting_R");
    public static readonly int Speed = AnimationHash.Of("Speed");
    public static readonly int IsWeaponHidded = AnimationHash.Of("isHideWeapon");
    public static readonly int IsMoving = AnimationHash.Of("isMoving");
}
