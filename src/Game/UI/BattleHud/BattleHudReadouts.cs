using Engine;
using Engine.Net;
using Kv.Weapon;

/// <summary>
/// What the HUD's gauges read of layers that do not carry these yet: the hunter's breath model, the gun's aiming
/// range, the spook meter of a tracked animal and the bullet-cam panel. Inert until those layers set them: the
/// breath gauge stays full, the range reads as nothing aimed at, the spook meter and the panel stay as built.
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

    /// <summary><c>Kv.Spookmeter.Initialize(animal)</c> on the meter's object.</summary>
    public static Action<SceneObject, object> InitializeSpookMeter { get; set; } = static (_, _) => { };

    /// <summary><c>Kv.Spookmeter.SetScopedMode(scoped)</c> on the meter's object.</summary>
    public static Action<SceneObject, bool> SetSpookMeterScoped { get; set; } = static (_, _) => { };

    /// <summary>Attaches <c>Kv.BulletCamPanel</c>'s callbacks on the panel's object.</summary>
    public static Action<SceneObject> AttachBulletCamPanel { get; set; } = static _ => { };

    public static void Reset()
    {
        Breath = static _ => null;
        AimingRange = static _ => float.MaxValue;
        InitializeSpookMeter = static (_, _) => { };
        SetSpookMeterScoped = static (_, _) => { };
        AttachBulletCamPanel = static _ => { };
    }
}
