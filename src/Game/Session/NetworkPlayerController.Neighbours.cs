using System.Numerics;
using Engine;
using Engine.Net;

public sealed partial class NetworkPlayerController
{
    /// <summary>
    /// What the player spawn uses of the hunt world and the character, reached by the names of their
    /// operations. Each is set by its layer when that layer exists; until then there is no spawn point, no region,
    /// flat ground at height 0, no character component.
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

        /// <summary>The <c>Kv.Character.KvCharacter</c> of an object or, failing that, of one of its children.</summary>
        public static Func<SceneObject, NetworkBehaviour?> FindCharacter { get; set; } = static _ => null;

        /// <summary>The character's camera rig object (<c>Kv.Character.KvCharacter</c> character camera).</summary>
        public static Func<NetworkBehaviour, SceneObject?> CharacterCamera { get; set; } = static _ => null;

        /// <summary><c>Kv.HunterCharacter.RegionString</c> = region name, when the character is a hunter.</summary>
        public static Action<NetworkBehaviour, string> SetRegionString { get; set; } = static (_, _) => { };

        /// <summary>The character's <c>PlayerId</c> and team, and its tag "Team1".</summary>
        public static Action<NetworkBehaviour, string, int> SetOwnerData { get; set; } = static (_, _, _) => { };

        /// <summary><c>SetOwnerConnection(connection)</c> then <c>Initialize(type, level, skin template, true)</c>.</summary>
        public static Action<NetworkBehaviour, NetworkConnection?, string, int, string?> InitializeCharacter { get; set; } =
            static (_, _, _, _, _) => { };

        /// <summary><c>Kv.WorldManager.Instance.DrawTracksToClosestOrObjectiveAnimal(hunter)</c>.</summary>
        public static Action<NetworkBehaviour?> DrawTracksToClosestOrObjectiveAnimal { get; set; } = static _ => { };

        /// <summary>Back to no world or character; for the reload and test set-up.</summary>
        public static void ResetStatics()
        {
            FindRegionSpawnAreaObject = static () => null;
            SpawnPointRegionName = static _ => "";
            GetSelectedRegion = static () => null;
            GetHeightInPosition = static _ => 0f;
            ReserveName = static () => "";
            FindCharacter = static _ => null;
            CharacterCamera = static _ => null;
            SetRegionString = static (_, _) => { };
            SetOwnerData = static (_, _, _) => { };
            InitializeCharacter = static (_, _, _, _, _) => { };
            DrawTracksToClosestOrObjectiveAnimal = static _ => { };
        }
    }
}
