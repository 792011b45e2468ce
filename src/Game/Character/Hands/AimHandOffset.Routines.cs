/*
 * Routines that move the weapon model in local space: a delayed slide to a pose, and a reload that
 * lowers the arms, holds, raises them and brings the scope back. Both advance by the loop's delta
 * time, one step per frame.
 */
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Kv;

public sealed partial class AimHandOffset
{
    private IEnumerator<Wait> Slide(Vector3 position, Vector3 rotation, float time, float delay)
    {
        yield return Wait.Seconds(delay);
        // Comes before the model check, so scope visuals are allowed even when there is no model
        // to slide.
        if (Scope is { } scope) scope.CanEnableScopeVisuals = true;
        if (Model is not { } model) yield break;
        // The start pose is taken after the delay, so movement during the wait causes no jump.
        var startPosition = model.LocalPosition;
        var startRotation = Rotations.ToEuler(model.LocalRotation);
        var elapsed = 0f;
        var f = 0f;
        while (f < 1f)
        {
            elapsed += SceneObject.Loop.Time.DeltaTime;
            // A time of zero or less finishes in a single step and avoids dividing by zero.
            f = time > 0f ? elapsed / time : 1f;
            var k = MathF.Min(f, 1f);
            model.LocalPosition = Vector3.Lerp(startPosition, position, k);
            model.LocalRotation = Rotations.FromEuler(Vector3.Lerp(startRotation, rotation, k));
            yield return Wait.NextFrame;
        }
        model.LocalPosition = position;
    }

    private IEnumerator<Wait> Move(Transform model, Vector3 from, Vector3 to, float time)
    {
        var elapsed = 0f;
        var f = 0f;
        while (f < 1f)
        {
            elapsed += SceneObject.Loop.Time.DeltaTime;
            f = time > 0f ? elapsed / time : 1f;
            model.LocalPosition = Vector3.Lerp(from, to, MathF.Min(f, 1f));
            yield return Wait.NextFrame;
        }
        model.LocalPosition = to;
    }

    /// <summary>
    /// How long the arms stay down: until the gun's own reload is nearly over, so they come up and the scope
    /// returns as it can fire again; a gun that does not say how long it reloads holds for the set duration.
    /// </summary>
    private float ReloadHold() =>
        weapon.RealNull()?.WeaponController is { ReloadTimer: > 0f } controller
            ? MathF.Max(0f, controller.ReloadTimer - _reloadEndTransitionTime)
            : _reloadDuration;

    private IEnumerator<Wait> ReloadRoutine(bool aiming)
    {
        if (Model is not { } model) yield break;
        // The inner routine is stepped by hand, passing its waits on, so the hold begins only once
        // the arms are down.
        var down = Move(model, model.LocalPosition, _reloadOffset, _reloadTransitionTime);
        while (down.MoveNext()) yield return down.Current;
        yield return Wait.Seconds(ReloadHold());
        // Chosen after the hold, so entering or leaving the scope meanwhile changes where the arms
        // return.
        var end = RigInScope ? ScopeAimOffset : _localZero;
        var up = Move(model, model.LocalPosition, end, _reloadEndTransitionTime);
        while (up.MoveNext()) yield return up.Current;
        if (!aiming) yield break;
        // The shorter delay goes first. Scope 0.1 and fov 0.3 give (true, false) after 0.1 s, then
        // (false, true) 0.2 s later. Equal delays send both in the first call and neither in the
        // second.
        var fovFirst = _scopeEnableDelay >= _fovEnableDelay;
        var scopeFirst = _scopeEnableDelay <= _fovEnableDelay;
        var first = MathF.Min(_fovEnableDelay, _scopeEnableDelay);
        yield return Wait.Seconds(first);
        Scope?.OnWeaponReloadEnd(scopeFirst, fovFirst);
        yield return Wait.Seconds(MathF.Max(_fovEnableDelay, _scopeEnableDelay) - first);
        Scope?.OnWeaponReloadEnd(!scopeFirst, !fovFirst);
    }
}
