using System.Globalization;
using Engine;
using Engine.Components;
using Engine.Resources;

namespace Kv.Content.Animals;

/// <summary>
/// Registers every species: the posed display model ("Animals/" + type, antlered by default), its one-mesh form,
/// the menu trophy animal, the menu fur materials, the antler pairs of the five grades, the live hunt visuals of
/// every fur grade ("Animals/" + type + "/Fur/" + type + "_FUR_0n"), the species' footprints, footstep set and
/// turn damping; and the pooled hunt templates "Animals/Animal_Base" and "Animals/Animal_Deer".
/// </summary>
public static class AnimalContent
{
    public const int Grades = 5;

    public static void Register(ResourceRegistry resources)
    {
        resources.Register(AnimalBaseTemplate.Path, AnimalBaseTemplate.Create);
        resources.Register(AnimalBaseTemplate.DeerPath, AnimalBaseTemplate.CreateDeer);
        ObjectiveMarkers.Register(resources);
        resources.Register(LOSAudioSourceTemplate.Path, LOSAudioSourceTemplate.Create);
        foreach (var species in SpeciesTable.All)
        {
            var s = species;
            AnimalParts? parts = null;
            AnimalParts Parts() => parts ??= new AnimalParts(s);
            LiveAnimalModels.Meshes? live = null;
            // The coarser levels keep the silhouette with fewer facets; the far one drops what a distant view cannot
            // show, and the outline keeps no more than the shape of an animal a dozen pixels tall.
            LiveAnimalModels.Meshes Live() => live ??= LiveAnimalModels.BuildMeshes(Parts(), new AnimalParts(s, sides: 5, distant: true),
                new AnimalParts(s, sides: 4, distant: true), new AnimalParts(s, sides: 4, outline: true));
            Footprints.Register(resources, s);
            AnimalFootStepSounds.Register(resources, s);
            AnimalTurnDamping.Register(resources, s);
            resources.Register("Animals/" + s.Type, () => AnimalModels.Create(Parts(), s.Type, 2, out _));
            resources.Register("Animals/" + s.Type + "/Mesh", () => AnimalModels.CombinedMesh(Parts(), 2));
            resources.Register(MenuAnimalPath(s.Type), () => CreateMenuAnimal(Parts()));
            XRayAnimalTemplate.Register(resources, s, Parts);
            for (var grade = 1; grade <= Grades; grade++)
            {
                var g = grade;
                var number = g.ToString("00", CultureInfo.InvariantCulture);
                resources.Register("Animals/Materials/" + s.Type + "/" + s.Type + "_FUR_Menu_" + number + "_MAT", FurMaterial(s.Type, g));
                // The x-ray model names its coat by the look's own last segment.
                resources.Register("Animals/Materials/" + s.Type + "/" + s.Type + "_FUR_" + number + "_MAT", FurMaterial(s.Type, g));
                resources.Register(VisualsPath(s.Type, g), () => LiveAnimalModels.Create(Parts(), Live(), s.Type + "_FUR_" + number, FurTint(g)));
                if (s.Gear != HeadGear.None)
                    resources.Register("Animals/" + s.Type + "/Antlers/" + s.Type + "_ANTLERS_" + number + "_Pair", () => CreateAntlerPair(s, g));
            }
        }
    }

    /// <summary>The live visuals of a fur grade, as the catalogue's level entries and the spawn records name them.</summary>
    public static string VisualsPath(string type, int grade) =>
        "Animals/" + type + "/Fur/" + Localization.FurTerms.Key(type, grade);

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
        var detail = pair.AddComponent<AntlerDetail>();
        detail.Renderer = renderer;
        detail.Near = renderer.Mesh;
        detail.Far = AntlerMeshes.Build(s, grade, distant: true);
        // Antlers stop a bullet but are no body part: they sit on the default layer, where a hit is an obstacle.
        var bounds = renderer.Mesh;
        var collider = new SceneObject("Antler collider", pair) { Tag = "Antler" }.AddComponent<Engine.Physics.BoxCollider>();
        collider.Center = (bounds.BoundsMin + bounds.BoundsMax) * 0.5f;
        collider.Size = bounds.BoundsMax - bounds.BoundsMin;
        return pair;
    }

    /// <summary>Live coats darken and warm with the grade, so a prime animal stands out in the field.</summary>
    private static Color FurTint(int grade) => grade switch
    {
        1 => Color.White,
        2 => new Color(0.97f, 0.93f, 0.88f),
        3 => new Color(0.92f, 0.86f, 0.80f),
        4 => new Color(0.86f, 0.78f, 0.72f),
        _ => new Color(0.78f, 0.70f, 0.66f),
    };

    /// <summary>Coat grades: the common coat, a richer one, and a dark prime coat.</summary>
    private static MeshMaterial FurMaterial(string type, int grade) => grade switch
    {
        1 => new MeshMaterial(type + " fur 1", new Color(1.0f, 0.98f, 0.96f)),
        2 => new MeshMaterial(type + " fur 2", new Color(0.95f, 0.88f, 0.82f)),
        _ => new MeshMaterial(type + " fur 3", new Color(0.82f, 0.76f, 0.72f)),
    };
}
