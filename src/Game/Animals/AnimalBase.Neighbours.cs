using System.Numerics;

namespace Kv;

public partial class AnimalBase
{
    /// <summary>What the animal uses of the hunt world (<c>Kv.WorldManager</c>) and of the track layer, set by them when they exist.</summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.WorldManager.Instance.GetHeightInPosition(position)</c>: the terrain height there.</summary>
        public static Func<Vector3, float> GetHeightInPosition { get; set; } = static _ => 0f;

        /// <summary>
        /// The <c>Kv.AnimalTracksGroup</c> on the animal found, kept and given the animal (<c>Initialize(animal)</c>);
        /// until the track layer sets it, animals leave no tracks.
        /// </summary>
        public static Action<AnimalBase> InitializeTracks { get; set; } = static _ => { };

        internal static void Reset()
        {
            GetHeightInPosition = static _ => 0f;
            InitializeTracks = static _ => { };
            ClearVisualsPool();
        }
    }

    /// <summary>A gun's catalogue type and current damage; none for any other dealer (which then changes neither health nor state).</summary>
    public static WeaponFacts? AsWeapon(object? damageDealer) =>
        damageDealer is Weapon.Weapon { WeaponStats: { } stats } gun ? new WeaponFacts(gun.TypeId, stats.Damage) : null;
}
