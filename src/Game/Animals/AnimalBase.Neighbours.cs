using System.Numerics;

namespace Kv;

public partial class AnimalBase
{
    /// <summary>What the animal uses of the hunt world (<c>Kv.WorldManager</c>), set by it when it exists.</summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.WorldManager.Instance.GetHeightInPosition(position)</c>: the terrain height there.</summary>
        public static Func<Vector3, float> GetHeightInPosition { get; set; } = static _ => 0f;

        /// <summary>
        /// When the dealer is a <c>Kv.Weapon.Weapon</c>: its <c>TypeId</c> and <c>WeaponStats.Damage</c>; none for
        /// any other dealer (which then changes neither health nor state).
        /// </summary>
        public static Func<object?, WeaponFacts?> AsWeapon { get; set; } = static _ => null;

        internal static void Reset()
        {
            GetHeightInPosition = static _ => 0f;
            AsWeapon = static _ => null;
        }
    }
}
