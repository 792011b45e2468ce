namespace Kv;

/// <summary>Crouching: half the capsule and eye height, the crouch speed.</summary>
public class KvCharacterCrouchState : KvCharacterStanceState
{
    public const string IsCrouched = "isCrouched";

    protected override float HeightFactor => 0.5f;

    protected override (string Key, float Default) SpeedSetting => ("max_crouch_speed", 3f);

    protected override string AnimatorFlag => IsCrouched;

    protected override string FootStepConfig => "CROUCH";
}
