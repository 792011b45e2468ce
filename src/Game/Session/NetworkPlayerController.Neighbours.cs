using System.Numerics;
using Engine;
using Engine.Net;

public sealed partial class NetworkPlayerController
{
    /// <summary>
    /// What the player spawn uses of the hunt world, reached by the names of their
    /// operations. Each is set by its layer when that layer exists; until then there is no spawn point, no region,
    /// and flat ground at height 0.
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.WorldManager.Instance.FindRegionSpawnAreaObject()</c>: the spawn point's object.</summary>
        public static Func<SceneObject?> FindRegionSpawnAreaObject { get; set; } = static () => null;

        /// <summary><c>Kv.PlayerSpawnPoint.OwnerRegion.Name</c> of a spawn point's object.</summary>
        public static Func<SceneObject, string> SpawnPointRegionName { get; set; } = static _ => "";

        /// <summary><c>Kv.WorldManager.Instance.GetSelectedRegion()</c>: the selected region's object.</summary>
        public static Func<SceneObject?> GetSelectedRegion { get; set; } = static () => null;

        /// <summary><c>Kv.WorldManager.Instance.GetHeightInPosition(position)</c>.</summary>
        public static Func<Vector3, float> GetHeightInPosition { get; set; } = static _ => 0f;

        /// <summary><c>Kv.WorldManager.Instance.ReserveData.reserve</c>.</summary>
        public static Func<string> ReserveName { get; set; } = static () => "";

        /// <summary>Back to no world; for the reload and test set-up.</summary>
        public static void ResetStatics()
        {
            FindRegionSpawnAreaObject = static () => null;
            SpawnPointRegionName = static _ => "";
            GetSelectedRegion = static () => null;
            GetHeightInPosition = static _ => 0f;
            ReserveName = static () => "";
        }
    }
}
