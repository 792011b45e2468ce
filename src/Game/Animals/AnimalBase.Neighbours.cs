using System.Numerics;

namespace Kv;

public partial class AnimalBase
{
    /// <summary>What the animal uses of the hunt world (<c>Kv.WorldManager</c>), set by it when it exists.</summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.WorldManager.Instance.GetHeightInPosition(position)</c>: the terrain height there.</summary>
        public static Func<Vector3, float> GetHeightInPosition { get; set; } = static _ => 0f;

        internal static void Reset()
        {
            GetHeightInPosition = static _ => 0f;
            ClearVisualsPool();
        }
    }

    /// <summary>A gun's catalogue type and current damage; none for any other dealer (which then changes neither health nor state).</summary>
    public static WeaponFacts? AsWeapon(object? damageDealer) =>
        damageDealer is Weapon.Weapon { WeaponStats: { } stats } gun ? new WeaponFacts(gun.TypeId, stats.Damage) : null;
}
