using System.Numerics;
using Engine;

namespace Kv;

public partial class AnimalBase
{
    /// <summary>The terrain height under a position from the running hunt's heightmap; 0 without a world manager.</summary>
    public static float GroundHeight(Vector3 position) => WorldManager.Instance.RealNull()?.GetHeightInPosition(position) ?? 0f;

    /// <summary>A gun's catalogue type and current damage; none for any other dealer (which then changes neither health nor state).</summary>
    public static WeaponFacts? AsWeapon(object? damageDealer) =>
        damageDealer is Weapon.Weapon { WeaponStats: { } stats } gun ? new WeaponFacts(gun.TypeId, stats.Damage) : null;
}
