using Kv.CameraState;

namespace Kv;

/// <summary>
/// Standing: the full capsule and eye height and the standing speed. Its first entry puts the eye at standing
/// height at once, the camera in first person and, for the hunter of this peer, the battle HUD's own panels;
/// later entries move the eye as the other stances do. The view bobs harder while the hunter runs.
/// </summary>
public class KvCharacterStandupState : KvCharacterStanceState
{
    public const string IsStanding = "isStanding";

    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private GUIWindowBattleHUD? _battleHUD;
    [NonSerialized] private float _runningHeadBobIntensity = 2f;

    protected override float HeightFactor => 1f;

    protected override (string Key, float Default) SpeedSetting => ("max_stable_movespeed", 10f);

    protected override string AnimatorFlag => IsStanding;

    protected override string FootStepConfig => "STANDUP";

    protected override (string Maximum, string Intensity)? HeadBobSettings => ("max_standing_headbob", "max_standing_headbob_intensity");

    protected override bool CanStartEyeHeightChange => _isInitialized && !_camAnimHandle.IsRunning;

    public override void OnEnter(IStateMachine owner, object? args)
    {
        base.OnEnter(owner, args);
        if (_character is null) return;
        _runningHeadBobIntensity = Shared.GetFloat("max_running_headbob_intensity", 2f);
        if (_isInitialized) return;
        if (_characterController is { } controller) controller.eyeHeight = Shared.GetFloat("eye_height", 1f);
        _character.SetCameraState(typeof(FPSCameraState), _character);
        if (_character.HasLocalAuthority && _character.NetworkClientActive())
        {
            _battleHUD ??= Engine.SceneObject.FindFirstOfType<GUIWindowBattleHUD>();
            _battleHUD.RealNull()?.ShowHUD();
        }
        _isInitialized = true;
    }

    /// <summary>Only the hunter bobs standing; it knows whether it runs.</summary>
    protected override void UpdateHeadBob()
    {
        if (_character is not HunterCharacter hunter) return;
        hunter.SetHeadBob(_maxHeadBobFactor, hunter.IsSprinting ? _runningHeadBobIntensity : _headBobIntensity);
    }
}
