using System.Numerics;
using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>
    /// What the hunt uses of the animal, bullet-time and window layers, by the names of their operations. Inert
    /// until those layers set them: no animal comes back from the pool, so a hunt spawns nothing and still reports
    /// its reserve loaded.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>
        /// An instance of "Animals/Animal_Base" from the object pool at the position, its <c>Kv.AnimalBase</c>
        /// initialised with the record and the region, its motor placed there and switched off; null when the pool
        /// gives none.
        /// </summary>
        public static Func<AnimalData, Region?, Vector3, Component?> SpawnAnimal { get; set; } = static (_, _, _) => null;

        /// <summary><c>Kv.AnimalBase.LoadObjectiveVFX()</c>.</summary>
        public static Action<Component> LoadObjectiveVFX { get; set; } = static _ => { };

        /// <summary><c>Kv.AnimalBase.LoadMaterialRarityColor(intensity)</c>.</summary>
        public static Action<Component, float> LoadMaterialRarityColor { get; set; } = static (_, _) => { };

        /// <summary><c>Kv.BulletTimeManager.IsInProgress</c>.</summary>
        public static Func<bool> IsBulletTimeInProgress { get; set; } = static () => false;

        /// <summary>Fades a window's scene object to the alpha over the seconds.</summary>
        public static Action<GUIWindowBase, float, float> FadeWindow { get; set; } = static (_, _, _) => { };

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
            IsBulletTimeInProgress = static () => false;
            FadeWindow = static (_, _, _) => { };
            SpawnAnimal = static (_, _, _) => null;
            LoadObjectiveVFX = static _ => { };
            LoadMaterialRarityColor = static (_, _) => { };
        }
    }
}
