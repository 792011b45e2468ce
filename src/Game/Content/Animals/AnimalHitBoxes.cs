using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kv.Content.Animals;

/// <summary>
/// The hit-box set of a live animal on the "CharacterHitBox" layer, each volume tagged with the body part a shot
/// there damages: the torso with the organs "Heart", "Lungs", "Liver" and "Stomach" inside it, "Neck", "Head", and
/// an upper and lower volume on every leg. Each volume has a bone of its own below the animated bone it belongs to,
/// turned so that the volume reaches along that bone's negative x axis, and rides on it as the gait moves it.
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

    // Heights in body depths from the body's centre line: the heart's radius, its top and the lungs' top.
    private const float HeartRadius = 0.14f, HeartTop = -0.18f + HeartRadius, LungsTop = 0.31f;

    // The turns that put a capsule's own axis on its bone's x axis.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion ZToX = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    /// <summary>Builds the volumes on the bones and returns them in hit-box index order.</summary>
    public static KvCharacterHitBoxBone[] Add(AnimalParts parts, SceneObject body, SceneObject neck, SceneObject head, Transform[] legs)
    {
        var s = parts.Species;
        float l = s.BodyLength, w = s.BodyWidth, d = s.BodyDepth, y = parts.BodyY;
        var volumes = new List<KvCharacterHitBoxBone>
        {
            Box(body, Torso, new Vector3(0, y + s.Hump * 0.4f, 0), new Vector3(w * 1.9f, d + s.Hump * 0.5f, l * 1.02f), Quaternion.Identity),
            // Vitals sit in the front half of the chest, low behind the shoulder, the way a hunter is taught to aim.
            // A shot counts as the first organ it passes, and the lungs are wider than the heart: their lower face
            // sits on the heart's top, so no part of the heart lies behind lung and every shot on it counts as heart.
            Sphere(body, Heart, new Vector3(0, y - d * 0.18f, -l * 0.27f), HeartRadius * d),
            Box(body, Lungs, new Vector3(0, y + (LungsTop + HeartTop) * 0.5f * d, -l * 0.2f),
                new Vector3(w * 1.3f, (LungsTop - HeartTop) * d, l * 0.26f), Quaternion.Identity),
            Sphere(body, Liver, new Vector3(0, y - d * 0.05f, -l * 0.02f), d * 0.17f),
            Sphere(body, Stomach, new Vector3(0, y - d * 0.12f, l * 0.16f), d * 0.22f),
        };

        var neckLength = s.NeckLength;
        volumes.Add(Capsule(neck, Neck, parts.NeckDirection * (neckLength * 0.45f), s.NeckThickness * 1.2f, neckLength * 1.1f,
            Rotations.LookRotation(parts.NeckDirection) * ZToX));
        volumes.Add(Box(head, Head, parts.HeadDirection * (s.HeadLength * 0.45f), new Vector3(s.HeadWidth * 2f, s.HeadWidth * 2f, s.HeadLength),
            Rotations.LookRotation(parts.HeadDirection)));

        // The legs hang from the middle of the body, but a leg is hit only below the torso's lower face: reaching
        // up into the chest, the upper leg would sit between a broadside shot and the heart and take it. Each volume
        // is a box the size of the drawn leg halfway along it, narrower across than it is deep, the way it is drawn.
        var belly = d * 0.5f - s.Hump * 0.15f;
        var knee = MathF.Max(y * KneeDepth, belly + 0.01f);
        for (var i = 0; i < legs.Length && i < LegTags.Length; i++)
        {
            var leg = legs[i].SceneObject;
            var back = i >= 2;
            var thigh = DrawnThigh(s.LegThickness, y, back, (belly + knee) * 0.5f);
            volumes.Add(Box(leg, LegTags[i].Upper, new Vector3(0, -(belly + knee) * 0.5f, thigh.Z),
                new Vector3(knee - belly, thigh.Across, thigh.Deep), YToX));
            var t = s.LegThickness;
            var shinZ = (back ? y * 0.1f : -y * 0.02f) * 0.5f;
            volumes.Add(Box(leg, LegTags[i].Lower, new Vector3(0, -(knee + y) * 0.5f, shinZ),
                new Vector3(y - knee, t * ShinAcross, t * ShinDeep), YToX));
        }
        return [.. volumes];
    }

    // Where the drawn upper leg ends, in leg lengths below its pivot, and the drawn shin's size (hoof included)
    // across and along the body, in leg thicknesses.
    private const float KneeDepth = 0.51f, ShinAcross = 1.6f, ShinDeep = 2.0f;

    // A six-sided leg shows a flat facet to the front: across, it is cos 30 degrees of its ring's half width.
    private const float SixSidedAcross = 0.866f;

    /// <summary>
    /// The drawn upper leg's width across the body, depth along it and the centre's offset along it, at
    /// <paramref name="below"/> under the pivot: its rings, half width by half depth in leg thicknesses, run from
    /// 2.1 by 2.8 inside the body through 1.7 by 2.0 at three tenths of the leg to 1.05 by 1.1 at the knee.
    /// </summary>
    private static (float Across, float Deep, float Z) DrawnThigh(float thickness, float legLength, bool back, float below)
    {
        var f = below / legLength;
        float width, depth, z;
        if (f <= 0.3f)
        {
            var k = Math.Clamp((f + 0.12f) / 0.42f, 0f, 1f);
            (width, depth, z) = (2.1f - 0.4f * k, 2.8f - 0.8f * k, (back ? 0.05f : 0f) * k);
        }
        else
        {
            var k = Math.Clamp((f - 0.3f) / 0.22f, 0f, 1f);
            (width, depth, z) = (1.7f - 0.65f * k, 2.0f - 0.9f * k, back ? 0.05f + 0.05f * k : -0.02f * k);
        }
        return (2f * width * SixSidedAcross * thickness, 2f * depth * thickness, z * legLength);
    }

    /// <summary>A volume's bone below the animated one and the volume on it, at the bone's own pose.</summary>
    private static SceneObject Volume(SceneObject bone, string tag, Vector3 position, Quaternion rotation, out KvCharacterHitBoxBone volume)
    {
        var own = new SceneObject("Bone_" + tag, bone);
        own.Transform.SetLocalPose(position, rotation);
        var part = new SceneObject("HitBox_" + tag, own) { Tag = tag, Layer = GameLayers.CharacterHitBox };
        volume = part.AddComponent<KvCharacterHitBoxBone>();
        volume.BoneTransform = own.Transform;
        return part;
    }

    /// <summary>A box centred on <paramref name="centre"/>: its bone sits on the face the box reaches back from.</summary>
    private static KvCharacterHitBoxBone Box(SceneObject parent, string tag, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var start = centre + Vector3.Transform(new Vector3(size.X / 2f, 0, 0), rotation);
        Volume(parent, tag, start, rotation, out var volume).AddComponent<BoxCollider>().Size = size;
        return volume;
    }

    private static KvCharacterHitBoxBone Sphere(SceneObject parent, string tag, Vector3 centre, float radius)
    {
        Volume(parent, tag, centre, Quaternion.Identity, out var volume).AddComponent<SphereCollider>().Radius = radius;
        return volume;
    }

    /// <summary>A capsule centred on <paramref name="centre"/> along the x axis of <paramref name="rotation"/>.</summary>
    private static KvCharacterHitBoxBone Capsule(SceneObject parent, string tag, Vector3 centre, float radius, float height, Quaternion rotation)
    {
        height = MathF.Max(height, radius * 2f);
        var start = centre + Vector3.Transform(new Vector3(height / 2f - radius, 0, 0), rotation);
        var capsule = Volume(parent, tag, start, rotation, out var volume).AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.X;
        capsule.Radius = radius;
        capsule.Height = height;
        return volume;
    }
}
