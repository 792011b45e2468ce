using System.Numerics;

namespace Kv;

public partial class HunterCharacter
{
    /// <summary>
    /// What the hunter's development keys use of the hunt world, by the names of its operations. Set by the world
    /// manager when it offers them; until then a spawn asked for goes nowhere.
    /// </summary>
    public static class Neighbours
    {
        /// <summary><c>Kv.WorldManager.DebugSpawn(animalType, level, region, position)</c>.</summary>
        public static Action<string, int, string, Vector3> DebugSpawn { get; set; } = static (_, _, _, _) => { };

        public static void ResetStatics() => DebugSpawn = static (_, _, _, _) => { };
    }
}
