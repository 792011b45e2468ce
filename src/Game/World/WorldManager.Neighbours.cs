using System.Numerics;
using Engine;

namespace Kv;

public sealed partial class WorldManager
{
    /// <summary>
    /// What the hunt start uses of the animal layer, by the names of its operations. Inert until that layer sets
    /// them: no animal comes back from the pool, so a hunt spawns nothing and still reports its reserve loaded.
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

        public static void ResetStatics()
        {
            SpawnAnimal = static (_, _, _) => null;
            LoadObjectiveVFX = static _ => { };
            LoadMaterialRarityColor = static (_, _) => { };
        }
    }
}
