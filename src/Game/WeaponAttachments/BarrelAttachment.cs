using Kv.Weapon;

namespace Kv.WeaponAttachments;

/// <summary>
/// A barrel's noise multiplier on a weapon. Attaching changes nothing on the gun: the shot-sound emitter reads
/// the multiplier where it scales the loudness animals hear.
/// </summary>
public sealed class BarrelAttachment(float noiseMultiplier) : IAttachment
{
    public float NoiseMultiplier { get; } = noiseMultiplier;

    public void Attach(object weapon)
    {
    }
}
