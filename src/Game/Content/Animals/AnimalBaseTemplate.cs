using Engine;

namespace Kv.Content.Animals;

/// <summary>
/// The one pooled hunt animal, "Animals/Animal_Base": a root for the animal's behaviour components and, under
/// it, "Visuals", where the set-up parents the visual model of the animal's type and fur. The behaviour
/// components (state machine, motor, senses, tracks, path planner) are added to this root by the layers that
/// own them.
/// </summary>
public static class AnimalBaseTemplate
{
    public const string Path = "Animals/Animal_Base";
    public const string VisualsName = "Visuals";

    public static SceneObject Create()
    {
        var root = new SceneObject("Animal_Base");
        new SceneObject(VisualsName, root);
        return root;
    }
}
