using Engine;
using Kv.Stats;

namespace Kv;

public sealed partial class HarvestScreenGeneralInfoPanel
{
    /// <summary>
    /// What the panel asks of the 3D animal, <c>Kv.UIXRayAnimal</c>, by the names its layer gives. Inert until that
    /// layer sets them: the model is shown as its template made it, and the fur toggle changes nothing.
    /// </summary>
    public static class Neighbours
    {
        /// <summary>Initialises the model with the killed animal's record in x-ray mode and highlights the hit part.</summary>
        public static Action<SceneObject, AnimalData?, DamagePart> InitializeXRayAnimal { get; set; } = static (_, _, _) => { };

        /// <summary>Switches the model between fur and x-ray material: whether fur shows now, or none when it could not switch.</summary>
        public static Func<SceneObject, bool?> ToggleFurMaterial { get; set; } = static _ => null;

        public static void ResetStatics()
        {
            InitializeXRayAnimal = static (_, _, _) => { };
            ToggleFurMaterial = static _ => null;
        }
    }
}
