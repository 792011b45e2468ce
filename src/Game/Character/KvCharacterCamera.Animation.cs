using Engine;
using Engine.Animation;

public sealed partial class KvCharacterCamera
{
    public const string AimMoveLayer = "Aim Move";

    /// <summary>The weight the "Aim Move" layer reaches while moving in the scope: the blend only hints at the gait.</summary>
    public const float AimMoveMaxWeight = 0.03f;

    [NonSerialized] private Animator? _cameraAnimator;
    [NonSerialized] private float _tweenAimMovementTimer;
    [NonSerialized] private float _tweenAimMovementDuration = 0.5f;

    /// <summary>The animator of the camera parent: sway, head bob and the camera's own animations.</summary>
    public Animator? CameraAnimator => _cameraAnimator.RealNull();

    public float AimMovementTimer => _tweenAimMovementTimer;

    public void SetAnimationFloat(int id, float value) => CameraAnimator?.SetFloat(id, value);

    public void SetAnimationBool(int id, bool value) => CameraAnimator?.SetBool(id, value);

    public void SetAnimationSpeed(float speed)
    {
        if (CameraAnimator is { } animator) animator.Speed = speed;
    }

    /// <summary>Sets a layer's weight; a missing animator or a layer it does not have is ignored.</summary>
    public void SetAnimationLayerWeight(string layerName, float weight)
    {
        if (CameraAnimator is not { } animator) return;
        var index = animator.GetLayerIndex(layerName);
        if (index != -1) animator.SetLayerWeight(index, weight);
    }

    /// <summary>
    /// One frame of the "Aim Move" blend on the character: toward full while moving in the scope, back to none
    /// while still. The timer may pass either end by one frame, as the blend only stops once it is past.
    /// </summary>
    public void TweenAimMovement(bool isMoving)
    {
        if (isMoving && _tweenAimMovementTimer >= _tweenAimMovementDuration) return;
        if (!isMoving && _tweenAimMovementTimer <= 0f)
        {
            TargetCharacter?.SetAnimationLayerWeight(AimMoveLayer, 0f);
            return;
        }
        var delta = SceneObject.Loop.Time.DeltaTime;
        _tweenAimMovementTimer += isMoving ? delta : -delta;
        TargetCharacter?.SetAnimationLayerWeight(AimMoveLayer, _tweenAimMovementTimer / _tweenAimMovementDuration * AimMoveMaxWeight);
    }
}
