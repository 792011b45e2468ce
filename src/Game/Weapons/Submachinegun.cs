namespace Kv.Weapon;

/// <summary>A hit-scan gun kind its templates name; it behaves as the hit-scan gun.</summary>
public class Submachinegun : HitScanWeapon
{
}
