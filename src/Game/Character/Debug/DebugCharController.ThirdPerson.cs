/*
 * Drives the third-person body's animator and effects from the directions and action flags stored
 * on the rig. OnUpdate calls it last, after walking, actions and the ultimate have been read, so
 * the animator sees this frame's values.
 */
using Engine.Animation;
using Engine.Input;

namespace Kv;

public sealed partial class DebugCharController
{
    private static readonly int s_isRunning = AnimationHash.Of("IsRunning");
    private static readonly int s_isMoving = AnimationHash.Of("IsMoving");
    private static readonly int s_strafe = AnimationHash.Of("Strafe");
    private static readonly int s_forward = AnimationHash.Of("Forward");
    private static readonly int s_isAttacking = AnimationHash.Of("IsAttacking");
    private static readonly int s_isReloading = AnimationHash.Of("IsReloading");
    private static readonly int s_reloadSpeed = AnimationHash.Of("ReloadSpeed");
    private static readonly int s_startConsumable = AnimationHash.Of("StartConsumable");
    private static readonly int s_startSpecial = AnimationHash.Of("StartSpecial");
    private static readonly int s_isUsingSpecial = AnimationHash.Of("IsUsingSpecial");

    private void AnimateThirdPerson(IInputDevice keys)
    {
        var anim = thirdAnimator;
        // Runs before the null check, so runOn follows the key even without an animator.
        if (keys.IsKeyDown(Key.LeftShift)) SetRun(anim, true);
        else if (keys.WasKeyReleased(Key.LeftShift)) SetRun(anim, false);
        if (anim is null) return;
        if (MathF.Abs(directionUpDown) < 0.1f) anim.SetBool(s_isMoving, false);
        // A zero direction is skipped, leaving the blend at its last value.
        if (directionLeftRight != 0f) anim.SetFloat(s_strafe, directionLeftRight);
        if (directionUpDown != 0f) anim.SetFloat(s_forward, directionUpDown);
        var sum = directionLeftRight + directionUpDown;
        // Overrides the false set above when only strafing: up-down 0 and left-right 1 first clear
        // the flag, then the sum of 1 sets it.
        if (sum > 0.2f || sum < -0.2f) anim.SetBool(s_isMoving, true);
        anim.SetBool(s_isAttacking, isShooting);
        thrdMuzzle?.SetActive(isShooting);
        anim.SetBool(s_isReloading, isReloading);
        if (isReloading) anim.SetFloat(s_reloadSpeed, 1f);
        anim.SetBool(s_startConsumable, isConsumable);
        anim.SetBool(s_startSpecial, isUltimate);
        anim.SetBool(s_isUsingSpecial, isUltimate);
        thrdUltimateParticle?.SetActive(isUltimate);
    }

    private void SetRun(Animator? anim, bool on)
    {
        runOn = on;
        anim?.SetBool(s_isRunning, on);
    }
}
