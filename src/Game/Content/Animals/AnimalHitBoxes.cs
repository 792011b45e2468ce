using System.Numerics;
using Engine;
using Engine.Physics;

namespace Kv.Content.Animals;

/// <summary>
/// The hit-box set of a live animal on the "CharacterHitBox" layer, each volume tagged with the body part a shot
/// there damages: the torso with the organs "Heart", "Lungs", "Liver" and "Stomach" inside it, "Neck", "Head", an
/// upper and lower volume on every leg, and on a humped animal a second torso volume over the withers. Each volume
/// has a bone of its own below the animated bone it belongs to, turned so that the volume reaches along that bone's
/// negative x axis, and rides on it as the gait moves it.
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

    // The turn that puts a box's length on its bone's x axis.
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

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

        // The neck is a box the size of the drawn neck halfway along it, from where a shot from the flank meets
        // the neck rather than the body to the head. Its root lies inside the shoulders, and a volume reaching back
        // to it took shots on the top of the shoulder, through the torso and its organ search, as neck hits.
        var root = VisibleNeckRoot(parts);
        var end = s.NeckLength * NeckEnd;
        var (neckWidth, neckHeight) = parts.NeckRingAt((root + end) * 0.5f);
        volumes.Add(Box(neck, Neck, parts.NeckDirection * ((root + end) * 0.5f), new Vector3(neckWidth * 2f, neckHeight * 2f, end - root),
            Rotations.LookRotation(parts.NeckDirection)));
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
        if (s.Hump > 0f) volumes.Add(Withers(parts, body, y + d * 0.5f + s.Hump * 0.65f));
        return [.. volumes];
    }

    /// <summary>
    /// A hump rises over the shoulders above the torso's box: a second torso volume along the drawn back from the
    /// middle of the chest to the neck, so a shot on the hump is a body hit (the neck's volume used to take it).
    /// </summary>
    private static KvCharacterHitBoxBone Withers(AnimalParts parts, SceneObject body, float torsoTop)
    {
        var s = parts.Species;
        var (zBack, zFront) = (-s.BodyLength * 0.18f, parts.NeckPivot.Z);
        var back = new Vector3(0, parts.DrawnBackHeight(zBack), zBack);
        var front = new Vector3(0, parts.DrawnBackHeight(zFront), zFront);
        var along = front - back;
        var turn = Rotations.LookRotation(Vector3.Normalize(along));
        // Deep enough to reach down into the torso's box all along, so no gap opens between the two.
        var height = MathF.Max(back.Y, front.Y) - torsoTop + s.BodyDepth * 0.05f;
        var centre = (back + front) * 0.5f - Vector3.Transform(Vector3.UnitY, turn) * (height * 0.5f);
        return Box(body, Torso, centre, new Vector3(s.BodyWidth * 1.76f, height, along.Length()), turn, "Withers");
    }

    // Where the drawn neck ends, in neck lengths from its pivot, and the share of its depth (about its line) that
    // must show outside the body for the neck's volume to start: its throat and its crest blend into the chest and
    // the withers, and waiting for them to clear too left thick necks almost no volume.
    private const float NeckEnd = 1.02f, CoreDepth = 0.6f;

    /// <summary>
    /// How far along the neck's line from its pivot the neck's volume starts: the first place where, across the
    /// core of the drawn neck's depth, a shot from the flank meets the neck before the body (it lies outside the
    /// drawn body, or further out to the flank than it).
    /// </summary>
    private static float VisibleNeckRoot(AnimalParts parts)
    {
        var s = parts.Species;
        var back = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, parts.NeckDirection));
        if (back.Z < 0) back = -back;
        const int steps = 48, across = 8;
        for (var i = 0; i <= steps; i++)
        {
            var along = float.Lerp(parts.NeckRoot, s.NeckLength, (float)i / steps);
            var height = parts.NeckRingAt(along).Height;
            var clear = true;
            for (var j = -across; j <= across && clear; j++)
            {
                var up = height * CoreDepth * j / across;
                var p = parts.NeckPivot + parts.NeckDirection * along + back * up;
                clear = parts.DrawnBodyHalfWidth(p.Y, p.Z) <= parts.DrawnNeckHalfWidth(along, up);
            }
            if (clear) return along;
        }
        return s.NeckLength;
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
    private static SceneObject Volume(SceneObject bone, string tag, Vector3 position, Quaternion rotation, out KvCharacterHitBoxBone volume,
        string? name = null)
    {
        var own = new SceneObject("Bone_" + (name ?? tag), bone);
        own.Transform.SetLocalPose(position, rotation);
        var part = new SceneObject("HitBox_" + (name ?? tag), own) { Tag = tag, Layer = GameLayers.CharacterHitBox };
        volume = part.AddComponent<KvCharacterHitBoxBone>();
        volume.BoneTransform = own.Transform;
        return part;
    }

    /// <summary>A box centred on <paramref name="centre"/>: its bone sits on the face the box reaches back from.</summary>
    private static KvCharacterHitBoxBone Box(SceneObject parent, string tag, Vector3 centre, Vector3 size, Quaternion rotation, string? name = null)
    {
        var start = centre + Vector3.Transform(new Vector3(size.X / 2f, 0, 0), rotation);
        Volume(parent, tag, start, rotation, out var volume, name).AddComponent<BoxCollider>().Size = size;
        return volume;
    }

    private static KvCharacterHitBoxBone Sphere(SceneObject parent, string tag, Vector3 centre, float radius)
    {
        Volume(parent, tag, centre, Quaternion.Identity, out var volume).AddComponent<SphereCollider>().Radius = radius;
        return volume;
    }
}
