using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Scenery;

/// <summary>Low-poly models of the opening scene, in one warm natural palette. Each model is one mesh.</summary>
public static class SceneryMeshes
{
    public static readonly Color Bark = new(0.42f, 0.29f, 0.19f);
    public static readonly Color PineNeedles = new(0.21f, 0.38f, 0.22f);
    public static readonly Color PineNeedlesLight = new(0.29f, 0.45f, 0.24f);
    public static readonly Color Leaves = new(0.52f, 0.58f, 0.22f);
    public static readonly Color AutumnLeaves = new(0.82f, 0.52f, 0.20f);
    public static readonly Color Stone = new(0.55f, 0.53f, 0.49f);
    public static readonly Color Logs = new(0.58f, 0.38f, 0.22f);
    public static readonly Color Roof = new(0.36f, 0.22f, 0.17f);
    public static readonly Color Window = new(0.95f, 0.80f, 0.45f);
    public static readonly Color DeerCoat = new(0.60f, 0.42f, 0.26f);
    public static readonly Color DeerBelly = new(0.85f, 0.76f, 0.62f);
    public static readonly Color Antler = new(0.86f, 0.80f, 0.68f);

    public static Mesh Pine(float height, Color needles)
    {
        var b = new MeshBuilder();
        // The trunk's ends lie in the ground and inside the lowest tier: no one sees its caps.
        MeshFactory.AddCylinder(b, At(0, height * 0.12f, 0), height * 0.05f, height * 0.035f, height * 0.24f, Bark, 6, caps: false);
        for (var tier = 0; tier < 3; tier++)
        {
            var radius = height * (0.32f - tier * 0.07f);
            var tierHeight = height * (0.42f - tier * 0.06f);
            var y = height * (0.2f + tier * 0.22f) + tierHeight * 0.5f;
            MeshFactory.AddCylinder(b, At(0, y, 0), radius, 0f, tierHeight, needles, 7);
        }
        return b.Build("Pine");
    }

    /// <summary>
    /// The pine seen from afar: one cone on a trunk, about a sixth of the triangles. From a hunter's eye the cone's
    /// underside is seen edge on at that range, so it is left open. The trunk is a three-sided spike whose tip lies
    /// hidden in the cone: below the needles it narrows as the full tree's trunk does, for half a prism's triangles.
    /// </summary>
    public static Mesh FarPine(float height, Color needles) => FarPine(height, needles, 5, "Far pine");

    /// <summary>The pine in the merged distant blocks, a few pixels tall: a four-sided cone on a three-sided spike.</summary>
    public static Mesh DistantPine(float height, Color needles) => FarPine(height, needles, 4, "Distant pine");

    private static Mesh FarPine(float height, Color needles, int sides, string name)
    {
        var b = new MeshBuilder();
        MeshFactory.AddCylinder(b, At(0, height * 0.6f, 0), height * 0.3f, 0f, height * 0.8f, needles, sides, caps: false);
        AddTrunkSpike(b, height * 0.05f, height * 0.6f);
        return b.Build(name);
    }

    /// <summary>
    /// A far tree's trunk: a three-sided cone from the ground to a tip inside the crown. Seen from a hunter's eye
    /// a prism shows the same one or two faces, and costs twice the triangles.
    /// </summary>
    private static void AddTrunkSpike(MeshBuilder b, float radius, float tip) =>
        MeshFactory.AddCylinder(b, At(0, tip * 0.5f, 0), radius, 0f, tip, Bark, 3, caps: false);

    /// <summary>The broadleaf tree seen from afar: a coarse crown on a thin trunk whose tip lies inside it.</summary>
    public static Mesh FarBroadleafTree(float height, Color leaves) => FarBroadleafTree(height, leaves, 5, 3, "Far broadleaf");

    /// <summary>The broadleaf tree in the merged distant blocks: a crown of ten facets on a three-sided spike.</summary>
    public static Mesh DistantBroadleafTree(float height, Color leaves) => FarBroadleafTree(height, leaves, 5, 2, "Distant broadleaf");

    private static Mesh FarBroadleafTree(float height, Color leaves, int segments, int rings, string name)
    {
        var b = new MeshBuilder();
        // Where it meets the crown's lowest point the spike is as thick as the full tree's trunk is there.
        AddTrunkSpike(b, height * 0.065f, height * 0.9f);
        AddLumpySphere(b, new Vector3(0, height * 0.66f, 0), new Vector3(height * 0.36f, height * 0.32f, height * 0.36f), leaves, new Random(7), segments, rings);
        return b.Build(name);
    }

    public static Mesh BroadleafTree(float height, Color leaves)
    {
        var b = new MeshBuilder();
        // In the ground and in the crown: the trunk's caps never show.
        MeshFactory.AddCylinder(b, At(0, height * 0.25f, 0), height * 0.06f, height * 0.04f, height * 0.5f, Bark, 6, caps: false);
        AddLumpySphere(b, new Vector3(0, height * 0.68f, 0), new Vector3(height * 0.34f, height * 0.3f, height * 0.34f), leaves, new Random(7), 7, 4);
        AddLumpySphere(b, new Vector3(height * 0.16f, height * 0.52f, height * 0.08f), new Vector3(height * 0.2f), leaves, new Random(8), 6, 3);
        return b.Build("Broadleaf");
    }

    /// <summary>A low round shrub of a few lumpy facets.</summary>
    public static Mesh Bush(float size, Color leaves, int seed)
    {
        var b = new MeshBuilder();
        AddLumpySphere(b, new Vector3(0, size * 0.45f, 0), new Vector3(size, size * 0.6f, size * 0.9f), leaves, new Random(seed), 6, 3);
        return b.Build("Bush");
    }

    /// <summary>A tuft of blades (grass or reeds), each a thin double-sided triangle leaning out from the root.</summary>
    public static Mesh Tuft(float height, Color color, int blades, int seed)
    {
        var b = new MeshBuilder();
        var random = new Random(seed);
        for (var i = 0; i < blades; i++)
        {
            var a = MathF.Tau * i / blades + random.NextSingle() * 0.6f;
            var lean = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * height * (0.25f + 0.2f * random.NextSingle());
            var side = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * height * 0.09f;
            var tip = lean + new Vector3(0, height * (0.8f + 0.3f * random.NextSingle()), 0);
            var shade = Darker(color, 0.85f + 0.25f * random.NextSingle());
            b.Triangle(-side, side, tip, shade);
            b.Triangle(side, -side, tip, shade);
        }
        return b.Build("Tuft");
    }

    /// <summary>A bare dead trunk with two broken limbs, for marsh and timberline.</summary>
    public static Mesh Snag(float height) => Snag(height, 5, 4, caps: true, "Snag");

    /// <summary>The snag seen from afar: fewer facets and open ends, which lie in the ground or end a pixel wide.</summary>
    public static Mesh FarSnag(float height) => Snag(height, 4, 3, caps: false, "Far snag");

    /// <summary>The snag in the merged distant blocks: a three-sided trunk and limbs.</summary>
    public static Mesh DistantSnag(float height) => Snag(height, 3, 3, caps: false, "Distant snag");

    private static Mesh Snag(float height, int trunkSides, int limbSides, bool caps, string name)
    {
        var b = new MeshBuilder();
        var wood = new Color(0.50f, 0.45f, 0.40f);
        MeshFactory.AddCylinder(b, At(0, height * 0.5f, 0), height * 0.05f, height * 0.025f, height, wood, trunkSides, caps);
        var limb = Matrix4x4.CreateRotationZ(0.9f) * Matrix4x4.CreateTranslation(height * 0.12f, height * 0.6f, 0);
        MeshFactory.AddCylinder(b, limb, height * 0.02f, height * 0.008f, height * 0.3f, wood, limbSides, caps);
        var other = Matrix4x4.CreateRotationX(-0.8f) * Matrix4x4.CreateTranslation(0, height * 0.75f, -height * 0.08f);
        MeshFactory.AddCylinder(b, other, height * 0.015f, height * 0.006f, height * 0.22f, wood, limbSides, caps);
        return b.Build(name);
    }

    public static Mesh Rock(float size, int seed) => Rock(size, seed, Stone);

    public static Mesh Rock(float size, int seed, Color stone) => Rock(size, seed, stone, 7, 4, "Rock");

    /// <summary>A boulder seen from afar: a coarser lumpy ball of the same size.</summary>
    public static Mesh FarRock(float size, int seed, Color stone) => Rock(size, seed, stone, 5, 3, "Far rock");

    /// <summary>A boulder in the merged distant blocks, a few pixels across: eight lumpy facets.</summary>
    public static Mesh DistantRock(float size, int seed, Color stone) => Rock(size, seed, stone, 4, 2, "Distant rock");

    private static Mesh Rock(float size, int seed, Color stone, int segments, int rings, string name)
    {
        var b = new MeshBuilder();
        AddLumpySphere(b, new Vector3(0, size * 0.25f, 0), new Vector3(size, size * 0.6f, size * 0.85f), stone, new Random(seed), segments, rings);
        return b.Build(name);
    }

    /// <summary>A log cabin facing +Z: walls, door, lit windows, a pitched roof and a stone chimney.</summary>
    public static Mesh Cabin()
    {
        var b = new MeshBuilder();
        const float w = 7f, d = 5.5f, h = 3f;
        MeshFactory.AddBox(b, Scaled(new Vector3(w + 0.4f, 0.4f, d + 0.4f), new Vector3(0, 0.0f, 0)), Stone);
        // Stacked logs read better than one flat wall: alternate two shades.
        for (var i = 0; i < 6; i++)
        {
            var shade = i % 2 == 0 ? Logs : Darker(Logs, 0.88f);
            var y = 0.2f + h / 6f * (i + 0.5f);
            MeshFactory.AddBox(b, Scaled(new Vector3(w, h / 6f * 0.95f, d), new Vector3(0, y, 0)), shade);
        }
        MeshFactory.AddBox(b, Scaled(new Vector3(1.1f, 2.0f, 0.1f), new Vector3(0.8f, 1.2f, d * 0.5f + 0.03f)), Roof);
        MeshFactory.AddBox(b, Scaled(new Vector3(1.0f, 0.8f, 0.1f), new Vector3(-1.9f, 1.8f, d * 0.5f + 0.03f)), Window);
        MeshFactory.AddBox(b, Scaled(new Vector3(0.1f, 0.8f, 1.0f), new Vector3(w * 0.5f + 0.03f, 1.8f, 0)), Window);
        // Roof: two slabs tilted to meet over the ridge.
        var pitch = MathF.PI / 6.5f;
        var slab = new Vector3(w + 1.2f, 0.22f, d * 0.5f / MathF.Cos(pitch) + 0.7f);
        var ridge = h + 0.2f + MathF.Tan(pitch) * d * 0.5f;
        foreach (var side in new[] { 1f, -1f })
        {
            var m = Matrix4x4.CreateScale(slab) * Matrix4x4.CreateRotationX(side * pitch)
                * Matrix4x4.CreateTranslation(0, ridge - MathF.Sin(pitch) * slab.Z * 0.5f + 0.1f, side * MathF.Cos(pitch) * slab.Z * 0.5f);
            MeshFactory.AddBox(b, m, Roof);
        }
        // Gables fill the triangles under the roof.
        foreach (var x in new[] { w * 0.5f, -w * 0.5f })
        {
            var top = new Vector3(x, ridge, 0);
            var left = new Vector3(x, h + 0.2f, -d * 0.5f);
            var right = new Vector3(x, h + 0.2f, d * 0.5f);
            MeshFactory.AddFacet(b, top, left, right, new Vector3(0, h, 0), Darker(Logs, 0.8f));
        }
        MeshFactory.AddBox(b, Scaled(new Vector3(0.9f, 6.2f, 0.9f), new Vector3(-w * 0.5f + 1.0f, 3.1f, -1.0f)), Stone);
        return b.Build("Cabin");
    }

    /// <summary>A deer standing along -Z (its forward), about 1.6 m to the top of the head.</summary>
    public static Mesh Deer(bool antlers)
    {
        var b = new MeshBuilder();
        MeshFactory.AddBox(b, Scaled(new Vector3(0.45f, 0.5f, 1.25f), new Vector3(0, 1.0f, 0)), DeerCoat);
        MeshFactory.AddBox(b, Scaled(new Vector3(0.38f, 0.12f, 1.0f), new Vector3(0, 0.72f, 0)), DeerBelly);
        var neck = Matrix4x4.CreateScale(0.22f, 0.6f, 0.25f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(0, 1.38f, -0.58f);
        MeshFactory.AddBox(b, neck, DeerCoat);
        MeshFactory.AddBox(b, Scaled(new Vector3(0.24f, 0.24f, 0.42f), new Vector3(0, 1.66f, -0.82f)), DeerCoat);
        MeshFactory.AddBox(b, Scaled(new Vector3(0.14f, 0.12f, 0.1f), new Vector3(0, 1.2f, 0.66f)), DeerBelly);
        foreach (var (x, z) in new[] { (0.15f, -0.48f), (-0.15f, -0.48f), (0.15f, 0.48f), (-0.15f, 0.48f) })
            MeshFactory.AddCylinder(b, At(x, 0.4f, z), 0.06f, 0.05f, 0.8f, Darker(DeerCoat, 0.8f), 5);
        if (antlers)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                var m = Matrix4x4.CreateRotationZ(side * -0.5f) * Matrix4x4.CreateTranslation(side * 0.14f, 2.0f, -0.75f);
                MeshFactory.AddCylinder(b, m, 0.03f, 0.015f, 0.55f, Antler, 4);
                var tine = Matrix4x4.CreateRotationX(-0.7f) * Matrix4x4.CreateTranslation(side * 0.2f, 2.05f, -0.85f);
                MeshFactory.AddCylinder(b, tine, 0.02f, 0.01f, 0.3f, Antler, 4);
            }
        }
        return b.Build(antlers ? "Stag" : "Doe");
    }

    private static void AddLumpySphere(MeshBuilder b, Vector3 centre, Vector3 radii, Color color, Random random, int segments, int rings)
    {
        var grid = new Vector3[rings + 1, segments];
        for (var r = 0; r <= rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var theta = MathF.PI * r / rings;
            var phi = 2f * MathF.PI * s / segments;
            var jitter = r == 0 || r == rings ? 1f : 0.8f + 0.35f * random.NextSingle();
            var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            grid[r, s] = centre + dir * radii * jitter;
        }
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            var n = (s + 1) % segments;
            var tint = Darker(color, 0.9f + 0.12f * random.NextSingle());
            MeshFactory.AddFacetQuad(b, grid[r, s], grid[r, n], grid[r + 1, n], grid[r + 1, s], centre, tint);
        }
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Matrix4x4 Scaled(Vector3 size, Vector3 position) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(position);

    internal static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
