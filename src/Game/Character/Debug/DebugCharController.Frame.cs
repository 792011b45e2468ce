using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;

namespace Kv;

public sealed partial class DebugCharController
{
    private static readonly int s_mouseLeft = AnimationHash.Of("MouseLeft");
    private static readonly int s_fKey = AnimationHash.Of("fKey");
    private static readonly int s_ultimate = AnimationHash.Of("ultimate");
    private static readonly int s_shoot = AnimationHash.Of("shoot");

    private void ShowCameras()
    {
        thrdCamera?.SetActive(thrdAlt);
        camera?.SetActive(!thrdAlt);
        if (ThirdPersonOn)
        {
            characterModel?.SetActive(true);
            handPivot?.SetActive(false);
            MoveCameraTo(camPos);
            return;
        }
        camera?.SetActive(true);
        thrdCamera?.SetActive(false);
        characterModel?.SetActive(false);
        handPivot?.SetActive(true);
        MoveCameraTo(camPosFps);
    }

    private void MoveCameraTo(SceneObject? place)
    {
        if (camera is null || place is null) return;
        camera.Transform.Position = place.Transform.Position;
    }

    /// <summary>A let-go axis keeps the last direction, so the rig walks on at that pace until steered again.</summary>
    private void Walk(IInputDevice keys, float dt)
    {
        var vertical = InputAxes.GetAxisRaw(keys, InputAxes.Vertical);
        if (vertical != 0f) directionUpDown = vertical;
        Transform.Position += Transform.Forward * (directionUpDown * moveSpeed * dt);
        var horizontal = InputAxes.GetAxisRaw(keys, InputAxes.Horizontal);
        if (horizontal != 0f) directionLeftRight = horizontal;
        Transform.Position += Transform.Right * (directionLeftRight * moveSpeed * dt);
    }

    private void ReadActions(IInputDevice keys)
    {
        if (keys.IsMouseDown(MouseButton.Left))
        {
            isShooting = true;
            muzzleFlash?.SetActive(true);
            muzzleFlash2?.SetActive(true);
            handAnimator?.SetBool(s_mouseLeft, true);
        }
        else if (keys.WasMouseReleased(MouseButton.Left))
        {
            muzzleFlash?.SetActive(false);
            muzzleFlash2?.SetActive(false);
            isShooting = false;
            handAnimator?.SetBool(s_mouseLeft, false);
        }
        if (keys.IsKeyDown(Key.R)) isReloading = true;
        else if (keys.WasKeyReleased(Key.R)) isReloading = false;
        if (keys.IsKeyDown(Key.T)) isConsumable = true;
        else if (keys.WasKeyReleased(Key.T)) isConsumable = false;
    }

    /// <summary>
    /// Mouse right turns right and mouse up looks up. In this engine's frame a positive turn about up goes left and a
    /// positive turn about right pitches up, hence the signs. A free pointer does not look: on the desktop it is on
    /// its way elsewhere, and its jump into the window on the first frame would spin the view.
    /// </summary>
    private void Look(IInputDevice keys, float dt)
    {
        var locked = keys.CursorLocked;
        mouseInput = locked ? InputAxes.GetAxisRaw(keys, InputAxes.MouseX) : 0f;
        mouseInput2 = locked ? InputAxes.GetAxisRaw(keys, InputAxes.MouseY) : 0f;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -mouseInput * turnSpeed * dt * (MathF.PI / 180f));
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, mouseInput2 * turnSpeed * dt * (MathF.PI / 180f));
        if (ThirdPersonOn)
        {
            TurnLocal(camRootPivot?.Transform, yaw);
            TurnLocal(Transform, yaw);
            TurnLocal(camRootPivot?.Transform, pitch);
            TurnLocal(handPivot?.Transform, pitch);
            return;
        }
        TurnLocal(Transform, yaw);
        TurnLocal(camera?.Transform, pitch);
        TurnLocal(handPivot?.Transform, pitch);
    }

    private static void TurnLocal(Transform? transform, Quaternion turn)
    {
        if (transform is null) return;
        transform.LocalRotation = Quaternion.Normalize(transform.LocalRotation * turn);
    }

    private void ReadUltimate(IInputDevice keys)
    {
        isUltimate = keys.IsKeyDown(Key.F);
        ultimateParticle?.SetActive(isUltimate);
        handAnimator?.SetBool(s_fKey, isUltimate);
        rootAnimator?.SetBool(s_ultimate, isUltimate);
    }

    /// <summary>One test bullet a frame from the spray point, pushed along its forward.</summary>
    private void SprayBullet()
    {
        if (collisionBullet is null || urinateTransform is null) return;
        var copy = SceneObject.Instantiate(collisionBullet, urinateTransform.Position, urinateTransform.Rotation);
        copy.AddForce(urinateTransform.Forward * bulletForce, ForceMode.Impulse);
    }
}
