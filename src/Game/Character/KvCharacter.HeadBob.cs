namespace Kv.Character;

public partial class KvCharacter
{
    public const string HeadbobLayer = "Headbob";

    /// <summary>
    /// The view shakes with the gait: the camera rig's "Headbob" layer weighs the share of the top ground speed
    /// the character moves at, up to <paramref name="maximum"/>, paced by <paramref name="intensity"/>. Airborne
    /// nothing changes, so a jump keeps the last bob.
    /// </summary>
    public void SetHeadBob(float maximum, float intensity)
    {
        if (GetCharacterController() is not { Motor: { } motor } controller || !motor.GroundingStatus.FoundAnyGround) return;
        if (characterCamera.RealNull() is not { } rig) return;
        rig.SetAnimationFloat(KvCharacterCamera._AnimationSpeedFactor, intensity);
        // A top speed of 0 (a stopped stance) would make the weight NaN; it bobs not at all instead.
        var topSpeed = controller.MaxStableMoveSpeed;
        rig.SetAnimationLayerWeight(HeadbobLayer, topSpeed > 0f ? motor.BaseVelocity.Length() / topSpeed * maximum : 0f);
    }
}
