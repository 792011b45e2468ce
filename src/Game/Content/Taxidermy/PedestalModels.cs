/*
 * Assembles trophy supports in code: each public method fills one MeshBuilder with the solid
 * parts, hangs that mesh on a child of a new root, then adds a TaxidermyPedestal and points its
 * fields at child anchors and glow objects. Stand builds upwards from a floor at y = 0, while
 * Plaque is centred on its origin and builds out towards -Z. Anchors are placed by hand to match
 * the mesh, so a change to a slab or board size usually needs the matching anchor moved too.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Taxidermy;

/// <summary>Floor stands and wall plaques with their anchors, glows and grow-in tween.</summary>
public static class PedestalModels
{
    /// <summary>A floor stand: an octagonal plinth, its top at <paramref name="height"/>.</summary>
    public static SceneObject Stand(string name, Color body, Color top, float width, float depth, float height, bool rock)
    {
        var root = new SceneObject(name);
        var b = new MeshBuilder();
        if (rock)
        {
            // The seed depends only on the length of the name, so a stand keeps its shape from
            // build to build, and two rock stands with names of equal length get the same
            // proportions. Renaming a stand can therefore reshape it.
            var random = new Random(name.Length * 31 + 7);
            for (var i = 0; i < 5; i++)
            {
                // Block centres are 0.19 of the width apart and blocks are 0.32 wide, so
                // neighbours overlap and the small random turns leave no gaps between them.
                var x = (i - 2) * width * 0.19f;
                var size = new Vector3(width * 0.32f, height * (0.75f + random.NextSingle() * 0.3f), depth * (0.8f + random.NextSingle() * 0.2f));
                Shapes.Box(b, new Vector3(x, size.Y * 0.5f, 0), size, Rotations.FromEuler(0, random.NextSingle() * 14f - 7f, random.NextSingle() * 6f - 3f),
                    i % 2 == 0 ? body : top);
            }
            // Blocks vary from 0.75 to 1.05 of the height, so this level slab, reaching 0.01 above
            // height, evens out the top.
            Shapes.Box(b, new Vector3(0, height - 0.02f, 0), new Vector3(width * 0.92f, 0.06f, depth * 0.85f), top);
        }
        else
        {
            Span<Ring> plinth =
            [
                new(new Vector3(0, 0.0f, 0), width * 0.52f, depth * 0.52f),
                new(new Vector3(0, height * 0.18f, 0), width * 0.52f, depth * 0.52f),
                new(new Vector3(0, height * 0.25f, 0), width * 0.47f, depth * 0.47f),
                new(new Vector3(0, height * 0.85f, 0), width * 0.47f, depth * 0.47f),
                new(new Vector3(0, height, 0), width * 0.5f, depth * 0.5f),
            ];
            Shapes.Loft(b, plinth, 8, body);
            // The slab is 0.03 thick and centred 0.01 above height, so its upper face lies at
            // height + 0.025, where the animal and biome anchors sit.
            Shapes.Box(b, new Vector3(0, height + 0.01f, 0), new Vector3(width * 0.86f, 0.03f, depth * 0.8f), top);
        }
        // The brass name plate at the front.
        Shapes.Box(b, new Vector3(0, height * 0.55f, -depth * 0.49f), new Vector3(width * 0.22f, height * 0.22f, 0.012f), TrophyPalette.Brass);
        new SceneObject("Base", root).AddComponent<MeshRenderer>().Mesh = b.Build(name);
        var pedestal = root.AddComponent<TaxidermyPedestal>();
        // Animals stand along the stand's length, facing -X, so the brass plate at the front shows their flank.
        var animalAnchor = Anchor(root, "AnimalAnchor", new Vector3(0, height + 0.025f, 0));
        animalAnchor.Transform.LocalRotation = Rotations.FromEuler(0, 90f, 0);
        pedestal.defaultAnimalAnchor = animalAnchor.Transform;
        // Left unturned, unlike the animal anchor: a biome model already runs along X and its own
        // animal anchor holds the quarter turn. Turning this one as well would lay the biome
        // across the stand.
        pedestal.biomeAnchor = Anchor(root, "BiomeAnchor", new Vector3(0, height + 0.025f, 0)).Transform;
        var weapon = Anchor(root, "WeaponAnchor", new Vector3(0, height * 0.3f, -depth * 0.58f));
        weapon.Transform.LocalRotation = Rotations.FromEuler(0, 0, 4f);
        pedestal.weaponAnchor = weapon.Transform;
        pedestal.pedestalGrassParent = Anchor(root, "GrassParent", new Vector3(0, height, 0)).Transform;
        pedestal._defaultVFX = GlowRing(root, "DefaultGlow", width, depth, TrophyPalette.Glow);
        pedestal._upgradeVFX = GlowRing(root, "UpgradeGlow", width, depth, TrophyPalette.UpgradeGlow);
        pedestal.scaleTween = root.AddComponent<ScaleTween>();
        return root;
    }

    /// <summary>A shield-shaped wall board; the mount faces -Z, out of the wall.</summary>
    public static SceneObject Plaque(string name, Color body, Color rim, float width, float height)
    {
        var root = new SceneObject(name);
        var b = new MeshBuilder();
        // The rings stack along Y, so Width is the half width of the board and Height its half
        // thickness in Z. The narrow first ring gives the pointed foot.
        Span<Ring> shield =
        [
            new(new Vector3(0, -height * 0.5f, -0.03f), width * 0.08f, 0.03f),
            new(new Vector3(0, -height * 0.3f, -0.03f), width * 0.38f, 0.035f),
            new(new Vector3(0, height * 0.2f, -0.03f), width * 0.5f, 0.035f),
            new(new Vector3(0, height * 0.5f, -0.03f), width * 0.36f, 0.03f),
        ];
        Shapes.Loft(b, shield, 6, rim);
        // The face is a smaller copy centred 0.03 further out, so the shield behind it shows as a
        // rim all round.
        Span<Ring> face =
        [
            new(new Vector3(0, -height * 0.42f, -0.06f), width * 0.06f, 0.02f),
            new(new Vector3(0, -height * 0.25f, -0.06f), width * 0.3f, 0.025f),
            new(new Vector3(0, height * 0.18f, -0.06f), width * 0.42f, 0.025f),
            new(new Vector3(0, height * 0.44f, -0.06f), width * 0.28f, 0.02f),
        ];
        Shapes.Loft(b, face, 6, body);
        Shapes.Box(b, new Vector3(0, -height * 0.33f, -0.09f), new Vector3(width * 0.22f, height * 0.08f, 0.01f), TrophyPalette.Brass);
        new SceneObject("Board", root).AddComponent<MeshRenderer>().Mesh = b.Build(name);
        var pedestal = root.AddComponent<TaxidermyPedestal>();
        // The face's front ridge is at z = -0.085, so this anchor starts 0.005 inside the board.
        // The biome, weapon and grass anchors are not assigned for a plaque, so code that handles
        // both kinds must allow for that.
        pedestal.defaultAnimalAnchor = Anchor(root, "AnimalAnchor", new Vector3(0, height * 0.08f, -0.08f)).Transform;
        pedestal._defaultVFX = GlowDisc(root, "DefaultGlow", width, height, TrophyPalette.Glow);
        pedestal._upgradeVFX = GlowDisc(root, "UpgradeGlow", width, height, TrophyPalette.UpgradeGlow);
        pedestal.scaleTween = root.AddComponent<ScaleTween>();
        return root;
    }

    private static SceneObject Anchor(SceneObject root, string name, Vector3 position)
    {
        var anchor = new SceneObject(name, root);
        anchor.Transform.LocalPosition = position;
        return anchor;
    }

    /// <summary>A flat ring of light on the floor around the stand, shown in edit mode.</summary>
    private static SceneObject GlowRing(SceneObject root, string name, float width, float depth, Color color)
    {
        var b = new MeshBuilder();
        const int segments = 20;
        for (var i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            // A point on an ellipse, with r as a multiple of the stand's half width and half
            // depth. The band starts at 1.15, outside the plinth's widest ring at 1.04, and lies
            // 0.01 above the floor so it does not coincide with it.
            Vector3 P(float a, float r) => new(MathF.Cos(a) * width * 0.5f * r, 0.01f, MathF.Sin(a) * depth * 0.5f * r);
            b.Quad(P(a0, 1.15f), P(a1, 1.15f), P(a1, 1.35f), P(a0, 1.35f), color);
            // The same quad in reverse order, so the band can be seen from both sides.
            b.Quad(P(a0, 1.35f), P(a1, 1.35f), P(a1, 1.15f), P(a0, 1.15f), color);
        }
        var glow = new SceneObject(name, root);
        glow.AddComponent<MeshRenderer>().Mesh = b.Build(name);
        return glow;
    }

    /// <summary>
    /// Despite the name this is a flat rectangle, 1.24 by 1.2 times the board's size. Only the
    /// margin beyond the board shows from the front: for a 0.5 by 0.62 board, about 0.06 on each
    /// side.
    /// </summary>
    private static SceneObject GlowDisc(SceneObject root, string name, float width, float height, Color color)
    {
        var b = new MeshBuilder();
        Shapes.Card(b, new Vector3(0, 0, 0.005f), new Vector3(width * 0.62f, 0, 0), new Vector3(0, height * 0.6f, 0), color);
        var glow = new SceneObject(name, root);
        glow.AddComponent<MeshRenderer>().Mesh = b.Build(name);
        return glow;
    }
}
