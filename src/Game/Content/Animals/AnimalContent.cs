using System.Globalization;
using Engine;
using Engine.Components;
using Engine.Resources;

namespace Kv.Content.Animals;

/// <summary>
/// Registers every species: the hunt model ("Animals/" + type, antlered by default), its one-mesh form, the menu
/// trophy animal, the menu fur materials and the antler pairs of the three trophy grades.
/// </summary>
public static class AnimalContent
{
    public const int Grades = 3;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var species in SpeciesTable.All)
        {
            var s = species;
            AnimalParts? parts = null;
            AnimalParts Parts() => parts ??= new AnimalParts(s);
            resources.Register("Animals/" + s.Type, () => AnimalModels.Create(Parts(), s.Type, 2, out _));
            resources.Register("Animals/" + s.Type + "/Mesh", () => AnimalModels.CombinedMesh(Parts(), 2));
            resources.Register(MenuAnimalPath(s.Type), () => CreateMenuAnimal(Parts()));
            for (var grade = 1; grade <= Grades; grade++)
            {
                var g = grade;
                var number = g.ToString("00", CultureInfo.InvariantCulture);
                resources.Register("Animals/Materials/" + s.Type + "/" + s.Type + "_FUR_Menu_" + number + "_MAT", FurMaterial(s.Type, g));
                if (s.Gear != HeadGear.None)
                    resources.Register("Animals/" + s.Type + "/Antlers/" + s.Type + "_ANTLERS_" + number + "_Pair", () => CreateAntlerPair(s, g));
            }
        }
    }

    public static string MenuAnimalPath(string type) =>
        string.Format(CultureInfo.InvariantCulture, LodgeVisualTaxidermyObject.AnimalPathFormat, type);

    private static SceneObject CreateMenuAnimal(AnimalParts parts)
    {
        var root = AnimalModels.Create(parts, "Taxidermized_" + parts.Species.Type + "_Menu", 0, out var model);
        var animal = root.AddComponent<TaxidermizedAnimal>();
        var animator = root.AddComponent<PoseAnimator>();
        animator.root = model.Transform;
        animator.referenceLength = parts.Species.ShoulderHeight;
        animal.scaleTween = root.AddComponent<ScaleTween>();
        return root;
    }

    private static SceneObject CreateAntlerPair(Species s, int grade)
    {
        var pair = new SceneObject(s.Type + "_ANTLERS_" + grade + "_Pair");
        var renderer = pair.AddComponent<MeshRenderer>();
        renderer.Mesh = AntlerMeshes.Build(s, grade);
        pair.AddComponent<XRayAntler>().renderers.Add(renderer);
        return pair;
    }

    /// <summary>Coat grades: the common coat, a richer one, and a dark prime coat.</summary>
    private static MeshMaterial FurMaterial(string type, int grade) => grade switch
    {
        1 => new MeshMaterial(type + " fur 1", new Color(1.0f, 0.98f, 0.96f)),
        2 => new MeshMaterial(type + " fur 2", new Color(0.95f, 0.88f, 0.82f)),
        _ => new MeshMaterial(type + " fur 3", new Color(0.82f, 0.76f, 0.72f)),
    };
}
