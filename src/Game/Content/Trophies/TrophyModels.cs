using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Effects;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Resources;
using Kv.Content.Animals;

namespace Kv.Content.Trophies;

/// <summary>
/// The trophy of each animal and rank ("Trophies/Trophy_" + type + "_" + rank): a small cast statue of the animal
/// on a wooden plinth, in bronze, silver, gold, then ice-blue crystal, larger with each rank, with rising sparks
/// for the progress toward the next rank.
/// </summary>
public static class TrophyModels
{
    public const string Folder = "Trophies/";

    /// <summary>Ranks that have a model; a higher rank has none, so the last one shows no progress beyond it.</summary>
    public static readonly IReadOnlyList<Color> RankColors =
    [
        new(0.72f, 0.46f, 0.24f),
        new(0.78f, 0.80f, 0.84f),
        new(0.95f, 0.76f, 0.26f),
        new(0.62f, 0.90f, 1f),
    ];

    private static readonly Color Wood = new(0.30f, 0.19f, 0.11f);
    private static readonly Color WoodDark = new(0.21f, 0.13f, 0.08f);

    public static string Path(string animalType, int rank) =>
        string.Format(CultureInfo.InvariantCulture, AnimalTrophy._TROPHY_PATH, animalType, rank);

    // The statue meshes of the registry registered last, built on first use.
    private static List<Lazy<Mesh?>> s_casts = [];

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var casts = new List<Lazy<Mesh?>>();
        foreach (var species in SpeciesTable.All)
        {
            var type = species.Type;
            // Longest side of the animal standing: its body with neck and head ahead, or its height with the gear.
            var length = MathF.Max(species.BodyLength + species.NeckLength + species.HeadLength, species.ShoulderHeight * 1.6f);
            // Every rank of an animal casts the same uncoloured statue mesh.
            var cast = new Lazy<Mesh?>(() => Uncoloured(resources.Load<Mesh>("Animals/" + type + "/Mesh")));
            casts.Add(cast);
            for (var rank = 0; rank < RankColors.Count; rank++)
            {
                var r = rank;
                resources.Register(Path(type, r), () => Create(type, r, cast.Value, length));
            }
        }
        s_casts = casts;
    }

    /// <summary>
    /// Casts the statues not cast yet, one animal a step (see <see cref="Engine.Routines.Stepwise"/>): each merges
    /// the animal's whole model, and the lodge's trophies, cast as they woke, held the lodge's first frame for
    /// tens of milliseconds each.
    /// </summary>
    public static bool AllCast => s_casts.TrueForAll(c => c.IsValueCreated);

    public static IEnumerable<bool> CastInSteps()
    {
        foreach (var cast in s_casts)
        {
            if (cast.IsValueCreated) continue;
            _ = cast.Value;
            yield return true;
        }
    }

    /// <summary>Plinth, statue and spark effect; the visuals component is added last so it finds its effect.</summary>
    public static SceneObject Create(string animalType, int rank, Mesh? animal, float animalLength)
    {
        var root = new SceneObject(Path(animalType, rank)[Folder.Length..]);
        var color = RankColors[Math.Clamp(rank, 0, RankColors.Count - 1)];
        var size = 1f + rank * 0.12f;
        new SceneObject("Plinth", root).AddComponent<MeshRenderer>().Mesh = Plinth(animalType, rank, color, size);

        var statue = new SceneObject("Statue", root);
        statue.Transform.LocalPosition = new Vector3(0f, PlinthHeight(size), 0f);
        statue.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.3f);
        statue.Transform.LocalScale = new Vector3(0.38f * size / MathF.Max(0.1f, animalLength));
        MeshRenderer? body = null;
        if (animal is not null)
        {
            // Cast in one metal and in one piece: the fill cuts the whole statue at one height of its mesh.
            body = statue.AddComponent<MeshRenderer>();
            body.Mesh = animal;
            body.Tint = color;
        }

        var progress = new SceneObject("Progress", root);
        progress.Transform.LocalPosition = new Vector3(0f, PlinthHeight(size), 0f);
        var sparks = new SceneObject("Sparks", progress).AddComponent<ParticleEffect>();
        sparks.Loop = true;
        sparks.Burst = 0;
        sparks.EmissionRate = 18f;
        sparks.StartLifetime = 1.1f;
        sparks.StartSpeed = 0.25f;
        sparks.SpreadAngle = 25f;
        sparks.StartSize = 0.025f;
        sparks.EndSize = 0.006f;
        sparks.StartColor = RankColors[Math.Min(rank + 1, RankColors.Count - 1)];
        sparks.EndColor = sparks.StartColor.WithAlpha(0f);
        sparks.SceneObject.SetActive(false);

        var visuals = root.AddComponent<AnimalTrophyVisuals>();
        visuals._trophyModelRenderer = body;
        visuals._progressVfx = sparks;
        return root;
    }

    /// <summary>The animal's shape without its coat colours, so the metal's tint alone colours the statue.</summary>
    private static Mesh? Uncoloured(Mesh? animal)
    {
        if (animal is null) return null;
        var mesh = new Mesh { Name = animal.Name + " cast", Positions = animal.Positions, Normals = animal.Normals, Indices = animal.Indices };
        mesh.MarkChanged();
        return mesh;
    }

    private static float PlinthHeight(float size) => 0.12f * size;

    private static Mesh Plinth(string animalType, int rank, Color color, float size)
    {
        var b = new MeshBuilder();
        var h = PlinthHeight(size);
        Shapes.Box(b, new Vector3(0f, h * 0.3f, 0f), new Vector3(0.3f, h * 0.6f, 0.22f) * new Vector3(size, 1f, size), WoodDark);
        Shapes.Box(b, new Vector3(0f, h * 0.8f, 0f), new Vector3(0.26f, h * 0.4f, 0.19f) * new Vector3(size, 1f, size), Wood);
        // The rank plate on the front: one stud per rank above the first.
        var front = 0.11f * size + 0.003f;
        Shapes.Box(b, new Vector3(0f, h * 0.35f, front), new Vector3(0.14f, h * 0.32f, 0.006f), color);
        for (var i = 0; i < rank; i++)
            Shapes.Box(b, new Vector3((i - (rank - 1) * 0.5f) * 0.03f, h * 0.8f, 0.095f * size + 0.003f), new Vector3(0.016f, 0.016f, 0.006f), color);
        return b.Build("Trophy plinth " + animalType + " " + rank.ToString(CultureInfo.InvariantCulture));
    }
}
