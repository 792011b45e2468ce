using Engine;
using Engine.Json;
using Engine.Routines;
using Kv.Character;

namespace Kv;

/// <summary>
/// A battle state that is also a body posture: once after the first physics step of each entry it resizes the
/// capsule, sets the ground speed and moves the eye height to the stance's over half a second.
/// </summary>
public abstract class KvCharacterStanceState : KvCharacterBattleState
{
    public const string CharacterStandStateChange = "CharacterStandStateChange";
    public const float EyeHeightChangeTime = 0.5f;

    // One default for every reader: the initial set-up of the controller uses the same radius.
    public const float DefaultCapsuleRadius = 0.5f;

    [NonSerialized] protected RoutineHandle _camAnimHandle;
    [NonSerialized] protected bool _canRunCameraAnimation = true;

    /// <summary>The stance's share of the standing capsule height and eye height.</summary>
    protected abstract float HeightFactor { get; }

    /// <summary>The shared-data key of the stance's ground speed, and its default.</summary>
    protected abstract (string Key, float Default) SpeedSetting { get; }

    /// <summary>The animator bool set while the stance is current.</summary>
    protected abstract string AnimatorFlag { get; }

    /// <summary>The hunter's footstep loudness in this stance.</summary>
    protected abstract string FootStepConfig { get; }

    /// <summary>Whether the eye-height routine may start on this entry.</summary>
    protected virtual bool CanStartEyeHeightChange => true;

    protected JsonValue Shared => _character?.CharacterConfigs?.SharedData ?? JsonValue.Missing;

    public bool IsChangingEyeHeight => _camAnimHandle.IsRunning;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        if (_character is null) return;
        GameEvent.TriggerEvent(CharacterStandStateChange, this);
        if (_character is HunterCharacter hunter) hunter.Steps.ChangeVolumeConfig(FootStepConfig);
        _character.ThirdPersonAnimator?.SetBool(AnimatorFlag, true);
    }

    public override void OnAfterCharacterUpdate(float deltaTime)
    {
        base.OnAfterCharacterUpdate(deltaTime);
        if (!_canRunCameraAnimation || _character is null || _characterController is not { } controller) return;
        var shared = Shared;
        var height = shared.GetFloat("capsule_height", 2f) * HeightFactor;
        controller.Motor?.SetCapsuleDimensions(shared.GetFloat("capsule_radius", DefaultCapsuleRadius), height, height * 0.5f);
        var speed = SpeedSetting;
        controller.MaxStableMoveSpeed = shared.GetFloat(speed.Key, speed.Default);
        if (CanStartEyeHeightChange)
            _camAnimHandle = _character.StartRoutine(CameraAnimation(controller, controller.eyeHeight, shared.GetFloat("eye_height", 1f) * HeightFactor));
        _canRunCameraAnimation = false;
    }

    public override void OnExit(object? args, bool destroy)
    {
        base.OnExit(args, destroy);
        _camAnimHandle.Stop();
        _canRunCameraAnimation = true;
        _character?.ThirdPersonAnimator?.SetBool(AnimatorFlag, false);
    }

    /// <summary>Reaches the target after half a second and holds it until a full second has passed.</summary>
    private static IEnumerator<Wait> CameraAnimation(KvCharacterController controller, float fromHeight, float targetHeight)
    {
        var t = 0f;
        while (t < 1f)
        {
            yield return Wait.NextFrame;
            t += controller.SceneObject.Loop.Time.DeltaTime;
            controller.eyeHeight = float.Lerp(fromHeight, targetHeight, MathF.Min(1f, t / EyeHeightChangeTime));
        }
    }
}
