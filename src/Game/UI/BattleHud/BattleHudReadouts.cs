using Engine;
using Engine.Net;
using Kv.Weapon;

/// <summary>
/// What the HUD's gauges read of layers that do not carry these yet: the hunter's breath model and the gun's aiming
/// range. Inert until those layers set them: the breath gauge stays full, the range reads as nothing aimed at.
/// </summary>
public static class BattleHudReadouts
{
    /// <summary>
    /// <c>Kv.CharacterBreath</c> of the hunter's weapon sway: <c>HoldBreathCurrentRelativeProgress</c>,
    /// <c>HoldBreathRelativeCooldownDurationLeft</c> and <c>IsHoldingBreath</c>; none without a breath model.
    /// </summary>
    public static Func<NetworkBehaviour, (float Progress, float CooldownLeft, bool Holding)?> Breath { get; set; } = static _ => null;

    /// <summary><c>Weapon.GetCurrentAimingRange()</c>: metres to what the gun is aimed at; the largest float when nothing.</summary>
    public static Func<Weapon, float> AimingRange { get; set; } = static _ => float.MaxValue;

    public static void Reset()
    {
        Breath = static _ => null;
        AimingRange = static _ => float.MaxValue;
    }
}
