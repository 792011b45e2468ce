using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>
    /// What the hunt uses of the window layer, by the names of their operations.
    /// </summary>
    public static class Neighbours
    {

        /// <summary>
        /// Shows <c>Kv.GUIWindowObjectiveFailed</c> with the arguments ("targetAnimal"); by its class name, so it
        /// shows nothing while that window is not part of the game.
        /// </summary>
        public static Action<Dictionary<string, object?>> ShowObjectiveFailedWindow { get; set; } = ShowObjectiveFailedByName;

        /// <summary>Spawns <c>Kv.GUIWindowHarvestAnimal</c> into the history, by its class name like the failure window.</summary>
        public static Action<Dictionary<string, object?>?> OpenHarvestWindow { get; set; } = OpenHarvestByName;

        public static void ResetStatics()
        {
            ShowObjectiveFailedWindow = ShowObjectiveFailedByName;
            OpenHarvestWindow = OpenHarvestByName;
        }
    }
}
