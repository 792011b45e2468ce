/*
 * Builds a small piece of landscape as a scene tree: the two public methods choose colours and a
 * forest flag, and Build does the rest. The mound, tufts and stones share one mesh on a Ground
 * child, while the root carries the TaxidermyBiome and ScaleTween components and an anchor for the
 * animal. Layout numbers come from a fixed seed, so each biome looks the same on every build.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;

namespace Kv.Content.Taxidermy;

/// <summary>Small pieces of landscape for a floor stand: a forest floor and a dry plain.</summary>
public static class BiomeModels
{
    public static SceneObject Forest(string name) => Build(name, TrophyPalette.Moss, TrophyPalette.Grass, forest: true);

    public static SceneObject Plains(string name) => Build(name, TrophyPalette.DryGrass, new Color(0.66f, 0.58f, 0.34f), forest: false);

    private static SceneObject Build(string name, Color ground, Color tufts, bool forest)
    {
        const float width = 1.5f, depth = 0.72f, height = 0.1f;
        var root = new SceneObject(name);
        var b = new MeshBuilder();
        // These rings stack along Y, which makes Width the half size along X and Height the half
        // size along Z.
        Span<Ring> mound =
        [
            new(new Vector3(0, 0, 0), width * 0.5f, depth * 0.5f),
            new(new Vector3(0, height * 0.7f, 0), width * 0.47f, depth * 0.46f),
            new(new Vector3(0, height, 0), width * 0.36f, depth * 0.34f),
        ];
        Shapes.Loft(b, mound, 9, ground);
        var random = new Random(forest ? 5 : 9);
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector3((random.NextSingle() - 0.5f) * width * 0.85f, height * 0.6f, (random.NextSingle() - 0.5f) * depth * 0.8f);
            // Leaves the middle clear around the animal anchor: tufts within 0.375 of the centre
            // in X and 0.158 in Z are dropped. A dropped tuft uses two random numbers and a
            // planted one four, so changing this test also moves the tufts after it.
            if (MathF.Abs(p.X) < width * 0.25f && MathF.Abs(p.Z) < depth * 0.22f) continue;
            // Tufts root at 0.06, below the mound's top at 0.1, so even the shortest shows 0.01
            // above it.
            var tuft = 0.05f + random.NextSingle() * 0.08f;
            Shapes.Rod(b, p, p + new Vector3(random.NextSingle() * 0.04f - 0.02f, tuft, 0), 0.03f, 0.003f, 3, tufts);
        }
        Shapes.Box(b, new Vector3(width * 0.36f, height + 0.05f, depth * 0.12f), new Vector3(0.2f, 0.13f, 0.16f), Rotations.FromEuler(8, 25, 4), TrophyPalette.Stone);
        Shapes.Box(b, new Vector3(-width * 0.4f, height + 0.03f, -depth * 0.18f), new Vector3(0.13f, 0.08f, 0.1f), Rotations.FromEuler(0, -30, 6), TrophyPalette.StoneDark);
        if (forest)
        {
            Shapes.Rod(b, new Vector3(-width * 0.33f, height, depth * 0.16f), new Vector3(-width * 0.33f, height + 0.22f, depth * 0.16f), 0.08f, 0.07f, 7, TrophyPalette.Bark);
            for (var f = 0; f < 5; f++)
            {
                var a = f * 72f * MathF.PI / 180f;
                var basePoint = new Vector3(width * 0.2f, height, -depth * 0.25f);
                Shapes.Rod(b, basePoint, basePoint + new Vector3(MathF.Cos(a) * 0.16f, 0.14f, MathF.Sin(a) * 0.12f), 0.03f, 0.004f, 3, new Color(0.25f, 0.42f, 0.18f));
            }
        }
        new SceneObject("Ground", root).AddComponent<MeshRenderer>().Mesh = b.Build(name);
        var biome = root.AddComponent<TaxidermyBiome>();
        var anchor = new SceneObject("AnimalAnchor", root);
        anchor.Transform.SetLocalPose(new Vector3(0, height, 0), Rotations.FromEuler(0, 90f, 0));
        biome.animalAnchor = anchor.Transform;
        biome.scaleTween = root.AddComponent<ScaleTween>();
        return root;
    }
}
