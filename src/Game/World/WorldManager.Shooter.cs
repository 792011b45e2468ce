using System.Numerics;
using Kv.Character;
using Kv.Stats;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>
    /// Where the shot came from: the dealer's barrel when it is a gun, else the barrel of the gun in the hand of the
    /// dealer's character; none without a gun, and then the hit is not reported.
    /// </summary>
    private static Vector3? BarrelPositionOf(object? dealer) => dealer switch
    {
        Kv.Weapon.Weapon weapon => weapon.BarrelTransform.Position,
        IDamageDealer => KvCharacter.ObjectToCharacter(dealer, null)?.CurrentWeapon?.BarrelTransform.Position,
        _ => null,
    };
}
