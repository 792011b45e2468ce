using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kv.Content.Animals;

/// <summary>
/// Hit boxes of a live animal on the "CharacterHitBox" layer, each tagged with the body part a shot there
/// damages: the torso with the organs "Heart", "Lungs", "Liver" and "Stomach" inside it, "Neck", "Head", and an
/// upper and lower collider on every leg. They hang on the bones so that they follow the gait.
/// </summary>
public static class AnimalHitBoxes
{
    public const string Torso = "Torso", Heart = "Heart", Lungs = "Lungs", Liver = "Liver", Stomach = "Stomach";
    public const string Neck = "Neck", Head = "Head";

    /// <summary>Leg tags by leg (front left, front right, back left, back right): upper, then lower.</summary>
    public static readonly (string Upper, string Lower)[] LegTags =
    [
        ("FrontLeftUpperLeg", "FrontLeftLowerLeg"), ("FrontRightUpperLeg", "FrontRightLowerLeg"),
        ("BackLeftUpperLeg", "BackLeftLowerLeg"), ("BackRightUpperLeg", "BackRightLowerLeg"),
    ];

    public static void Add(AnimalParts parts, SceneObject body, SceneObject neck, SceneObject head, Transform[] legs)
    {
        var s = parts.Species;
        float l = s.BodyLength, w = s.BodyWidth, d = s.BodyDepth, y = parts.BodyY;
        var torso = Box(body, Torso, new Vector3(0, y + s.Hump * 0.4f, 0), new Vector3(w * 1.9f, d + s.Hump * 0.5f, l * 1.02f), Quaternion.Identity);
        // Vitals sit in the front half of the chest, low behind the shoulder, the way a hunter is taught to aim.
        Sphere(torso, Heart, new Vector3(0, y - d * 0.18f, -l * 0.27f), d * 0.14f);
        Box(torso, Lungs, new Vector3(0, y + d * 0.1f, -l * 0.2f) - torso.Transform.LocalPosition, new Vector3(w * 1.3f, d * 0.42f, l * 0.26f), Quaternion.Identity);
        Sphere(torso, Liver, new Vector3(0, y - d * 0.05f, -l * 0.02f), d * 0.17f);
        Sphere(torso, Stomach, new Vector3(0, y - d * 0.12f, l * 0.16f), d * 0.22f);

        var neckLength = s.NeckLength;
        Capsule(neck, Neck, parts.NeckDirection * (neckLength * 0.45f), s.NeckThickness * 1.2f, neckLength * 1.1f, Rotations.LookRotation(parts.NeckDirection));
        Box(head, Head, parts.HeadDirection * (s.HeadLength * 0.45f), new Vector3(s.HeadWidth * 2f, s.HeadWidth * 2f, s.HeadLength), Rotations.LookRotation(parts.HeadDirection));

        var legHeight = y;
        var legRadius = MathF.Max(s.LegThickness * 1.4f, 0.03f);
        for (var i = 0; i < legs.Length && i < LegTags.Length; i++)
        {
            var leg = legs[i].SceneObject;
            Capsule(leg, LegTags[i].Upper, new Vector3(0, -legHeight * 0.25f, 0), legRadius * 1.4f, legHeight * 0.5f, Quaternion.Identity, CapsuleDirection.Y);
            Capsule(leg, LegTags[i].Lower, new Vector3(0, -legHeight * 0.75f, 0), legRadius, legHeight * 0.5f, Quaternion.Identity, CapsuleDirection.Y);
        }
    }

    private static SceneObject Part(SceneObject parent, string tag, Vector3 position, Quaternion rotation)
    {
        var part = new SceneObject("HitBox_" + tag, parent) { Tag = tag, Layer = GameLayers.CharacterHitBox };
        part.Transform.SetLocalPose(position, rotation);
        return part;
    }

    private static SceneObject Box(SceneObject parent, string tag, Vector3 position, Vector3 size, Quaternion rotation)
    {
        var part = Part(parent, tag, position, rotation);
        part.AddComponent<BoxCollider>().Size = size;
        return part;
    }

    private static void Sphere(SceneObject parent, string tag, Vector3 position, float radius)
    {
        // Organs are given in body space; the torso is their parent only so that they move with it.
        var part = Part(parent, tag, position - parent.Transform.LocalPosition, Quaternion.Identity);
        part.AddComponent<SphereCollider>().Radius = radius;
    }

    private static void Capsule(SceneObject parent, string tag, Vector3 position, float radius, float height, Quaternion rotation,
        CapsuleDirection direction = CapsuleDirection.Z)
    {
        var capsule = Part(parent, tag, position, rotation).AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Radius = radius;
        capsule.Height = MathF.Max(height, radius * 2f);
    }
}
