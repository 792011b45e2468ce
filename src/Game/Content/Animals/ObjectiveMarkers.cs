using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Effects;
using Engine.Rendering.Meshes;
using Engine.Resources;

namespace Kv.Content.Animals;

/// <summary>
/// The marks over a hunt's target, one per rarity ("Animals/Objective Animal/Objective_" + rarity + "_VFX"): a
/// downward cone in the rarity's colour and a slow column of sparks rising from it, visible across a clearing.
/// </summary>
public static class ObjectiveMarkers
{
    public static readonly (string Rarity, Color Color)[] Rarities =
    [
        ("COMMON", Color.FromBytes(0xB8, 0xB8, 0xB8)),
        ("UNCOMMON", Color.FromBytes(0x5F, 0xBF, 0x4A)),
        ("RARE", Color.FromBytes(0x3C, 0x8C, 0xE0)),
        ("EPIC", Color.FromBytes(0xA0, 0x50, 0xE0)),
        ("LEGENDARY", Color.FromBytes(0xF0, 0xA0, 0x20)),
    ];

    public static string PathOf(string rarity) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, AnimalBase.ObjectiveVfxFormat, rarity);

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (rarity, color) in Rarities)
        {
            var (r, c) = (rarity, color);
            resources.Register(PathOf(r), () => Create(r, c));
        }
    }

    private static SceneObject Create(string rarity, Color color)
    {
        var root = new SceneObject("Objective_" + rarity + "_VFX");
        var cone = new SceneObject("Marker", root);
        // Point down at the animal: the cone's tip is at its top, so it is turned over.
        cone.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        cone.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cone(0.3f, 0.8f, color, 8, "Objective marker");
        var sparks = root.AddComponent<ParticleEffect>();
        sparks.Loop = true;
        sparks.Burst = 0;
        sparks.EmissionRate = 6f;
        sparks.StartLifetime = 1.6f;
        sparks.StartSpeed = 0.6f;
        sparks.SpreadAngle = 12f;
        sparks.StartSize = 0.08f;
        sparks.EndSize = 0.02f;
        sparks.StartColor = color;
        sparks.EndColor = color.WithAlpha(0f);
        sparks.Gravity = new Vector3(0f, 0.2f, 0f);
        return root;
    }
}
