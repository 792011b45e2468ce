namespace Kv.Weapon;

public partial class Weapon
{
    /// <summary>Metres from the camera to what the gun is aimed at; the largest float when the aim meets nothing.</summary>
    public float GetCurrentAimingRange() => Aiming?.CameraTraceHit.Distance ?? float.MaxValue;
}
