namespace Kv;

/// <summary>Lying prone: 0.15 of the capsule and eye height, the prone speed.</summary>
public class KvCharacterProneState : KvCharacterStanceState
{
    public const string IsProne = "isProne";

    protected override float HeightFactor => 0.15f;

    protected override (string Key, float Default) SpeedSetting => ("max_prone_speed", 1f);

    protected override string AnimatorFlag => IsProne;

    protected override string FootStepConfig => "Prone";
}
