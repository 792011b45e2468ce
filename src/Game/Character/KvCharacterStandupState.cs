using Kv.CameraState;

namespace Kv;

/// <summary>
/// Standing: the full capsule and eye height and the standing speed. Its first entry puts the eye at standing
/// height at once and the camera in first person; later entries move the eye as the other stances do.
/// </summary>
public class KvCharacterStandupState : KvCharacterStanceState
{
    public const string IsStanding = "isStanding";

    [NonSerialized] private bool _isInitialized;

    protected override float HeightFactor => 1f;

    protected override (string Key, float Default) SpeedSetting => ("max_stable_movespeed", 10f);

    protected override string AnimatorFlag => IsStanding;

    protected override string FootStepConfig => "STANDUP";

    protected override bool CanStartEyeHeightChange => _isInitialized && !_camAnimHandle.IsRunning;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        if (_character is null || _isInitialized) return;
        if (_characterController is { } controller) controller.eyeHeight = Shared.GetFloat("eye_height", 1f);
        _character.SetCameraState(typeof(FPSCameraState), _character);
        _isInitialized = true;
    }
}
