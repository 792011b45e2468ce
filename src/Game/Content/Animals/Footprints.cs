using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Resources;

namespace Kv.Content.Animals;

/// <summary>
/// A species' footprint, flat on the ground and pointing along -Z: a cloven hoof print or a paw with four toes
/// and a pad, sized by the animal. The blood variant has red drops beside it. Registered at the tracking paths
/// "Gameplay/Tracking/FOOTPRINTS/FOOTPRINT_" + type (and + "_BLOOD").
/// </summary>
public static class Footprints
{
    public const string Folder = "Gameplay/Tracking/FOOTPRINTS/FOOTPRINT_";
    private static readonly Color Print = new(0.22f, 0.17f, 0.12f);
    private static readonly Color Blood = new(0.55f, 0.04f, 0.04f);

    public static void Register(ResourceRegistry resources, Species species)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var s = species;
        resources.Register(Folder + s.Type, () => Create(s, bleeding: false));
        resources.Register(Folder + s.Type + "_BLOOD", () => Create(s, bleeding: true));
    }

    public static Mesh Build(Species s, bool bleeding)
    {
        var b = new MeshBuilder();
        var size = MathF.Max(0.04f, s.ShoulderHeight * (s.Foot == FootKind.Paw ? 0.12f : 0.07f));
        if (s.Foot == FootKind.Hoof)
        {
            // Two toes, each a teardrop narrowing to the front.
            foreach (var side in new[] { -1f, 1f })
                Oval(b, new Vector3(side * size * 0.28f, 0, 0), new Vector2(size * 0.22f, size * 0.5f), 0.25f, Print);
        }
        else
        {
            Oval(b, new Vector3(0, 0, size * 0.2f), new Vector2(size * 0.34f, size * 0.28f), 0f, Print);
            for (var toe = 0; toe < 4; toe++)
            {
                var x = (toe - 1.5f) * size * 0.22f;
                var z = -size * (0.25f + (toe is 1 or 2 ? 0.12f : 0f));
                Oval(b, new Vector3(x, 0, z), new Vector2(size * 0.09f, size * 0.12f), 0f, Print);
            }
        }
        if (bleeding)
        {
            for (var drop = 0; drop < 3; drop++)
                Oval(b, new Vector3(size * (0.6f + 0.15f * drop), 0, size * (0.3f * drop - 0.3f)), new Vector2(size * 0.07f, size * 0.07f), 0f, Blood);
        }
        return b.Build(s.Type + (bleeding ? " blood print" : " print"));
    }

    private static SceneObject Create(Species s, bool bleeding)
    {
        var root = new SceneObject("FOOTPRINT_" + s.Type + (bleeding ? "_BLOOD" : ""));
        var print = new SceneObject("Print", root);
        // A hair above the ground keeps the print from flickering into the terrain.
        print.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        print.AddComponent<MeshRenderer>().Mesh = Build(s, bleeding);
        Tracking.TrackingContent.MakeTrack(root);
        return root;
    }

    /// <summary>A flat oval facing up; <paramref name="taper"/> narrows its front (-Z) end.</summary>
    private static void Oval(MeshBuilder b, Vector3 centre, Vector2 radii, float taper, Color color)
    {
        const int sides = 8;
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            // Counter-clockwise seen from above (+Y) is x then -z.
            b.Triangle(centre, centre + Point(a1, radii, taper), centre + Point(a0, radii, taper), color);
        }
    }

    private static Vector3 Point(float angle, Vector2 radii, float taper)
    {
        var z = MathF.Sin(angle) * radii.Y;
        var narrow = z < 0f ? 1f - taper : 1f;
        return new Vector3(MathF.Cos(angle) * radii.X * narrow, 0, z);
    }
}
