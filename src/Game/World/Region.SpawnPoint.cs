using Engine;

namespace Kv;

public sealed partial class Region
{
    /// <summary>A circle of a region where animals of one type are placed.</summary>
    public sealed class SpawnPoint
    {
        public string id = "";
        public Transform? targetPoint;
        public float radius;
        public string typeId = "";
        public int maxAmount;

        /// <summary>Animals placed here since the scene loaded; it only grows.</summary>
        public int CurrentSpawnCount { get; set; }

        public bool IsFull => CurrentSpawnCount >= maxAmount;
    }
}
