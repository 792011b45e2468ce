using Engine;

namespace Kv;

public sealed partial class HealthBar
{
    /// <summary>
    /// What the bar reads of the animal: its spawn record (from the running hunt) and its stats, which the animal
    /// does not keep yet.
    /// </summary>
    public static class Neighbours
    {
        private static readonly Func<AnimalBase, AnimalData?> s_record = static a => WorldManager.Instance.RealNull()?.RecordOf(a);

        /// <summary><c>AnimalBase.AnimalData</c>: the animal's spawn record.</summary>
        public static Func<AnimalBase, AnimalData?> AnimalDataOf { get; set; } = s_record;

        /// <summary><c>AnimalBase.Stats</c>: the animal's stat record.</summary>
        public static Func<AnimalBase, object?> StatsOf { get; set; } = static _ => null;

        public static void Reset()
        {
            AnimalDataOf = s_record;
            StatsOf = static _ => null;
        }
    }
}
