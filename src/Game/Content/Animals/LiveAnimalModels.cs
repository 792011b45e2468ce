using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Animals;

/// <summary>
/// The animals of the hunt: the lodge trophy's parts put on bones ("Model/Body/Neck/Head", four legs, the tail),
/// drawn as one posed mesh, with an animator whose root motion moves the animal, walked by <see cref="AnimalGait"/>, with part-tagged hit boxes on the bones, an
/// "Eyes" point, an empty "LeftAntler" socket (the set-up fits the antler pair there) and the objective anchor.
/// </summary>
public static class LiveAnimalModels
{
    public const string EyesName = "Eyes";
    public const string ObjectiveAnchorName = "Objective_VFX_Anchor";

    private const int BodyPart = 0, NeckPart = 1, HeadPart = 2, FirstLegPart = 3, TailPart = 7, PartCount = 8;

    /// <summary>One level of detail: the parts merged into a rest mesh, with the part each vertex follows.</summary>
    public sealed record Level(Mesh Rest, byte[] PartOfVertex);

    /// <summary>Meshes shared by every live copy of one species: the full, coarse, far and outline levels of detail.</summary>
    public sealed record Meshes(Level Full, Level Coarse, Level Far, Level Outline, Matrix4x4[] RestPose);

    public static Meshes BuildMeshes(AnimalParts parts, AnimalParts coarseParts, AnimalParts farParts, AnimalParts outlineParts)
    {
        var pose = RestPose(parts);
        return new Meshes(Combine(parts, pose, ""), Combine(coarseParts, pose, " coarse"), Combine(farParts, pose, " far"),
            Combine(outlineParts, pose, " outline"), pose);
    }

    private static Level Combine(AnimalParts parts, Matrix4x4[] pose, string level)
    {
        Span<(Mesh, Matrix4x4, int)> placed =
        [
            (parts.BodyMesh, pose[BodyPart], BodyPart), (parts.NeckMesh, pose[NeckPart], NeckPart),
            (parts.HeadMesh, pose[HeadPart], HeadPart),
            (parts.FrontLegMesh, pose[FirstLegPart], FirstLegPart), (parts.FrontLegMesh, pose[FirstLegPart + 1], FirstLegPart + 1),
            (parts.BackLegMesh, pose[FirstLegPart + 2], FirstLegPart + 2), (parts.BackLegMesh, pose[FirstLegPart + 3], FirstLegPart + 3),
            (parts.TailMesh, pose[TailPart], TailPart),
        ];
        var rest = PosedMesh.Combine(parts.Species.Type + level, placed, out var partOfVertex);
        return new Level(rest, partOfVertex);
    }

    /// <summary>The visual model of one fur grade: a root with the posed renderer, the gait and the bones.</summary>
    public static SceneObject Create(AnimalParts parts, Meshes meshes, string name, Color fur)
    {
        var s = parts.Species;
        var root = new SceneObject(name);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = meshes.Full.Rest;
        renderer.Tint = fur;
        var model = new SceneObject(AnimalModels.ModelName, root);
        var body = Bone(model, AnimalParts.Body, Vector3.Zero);
        var neck = Bone(body, AnimalParts.Neck, parts.NeckPivot);
        var head = Bone(neck, AnimalParts.Head, parts.HeadPivot);
        new SceneObject(TaxidermizedAnimal.LeftAntlerName, head).Transform.LocalPosition = parts.AntlerSocket;
        new SceneObject(EyesName, head).Transform.LocalPosition = parts.HeadDirection * (s.HeadLength * 0.45f) + new Vector3(0, s.HeadWidth * 0.55f, 0);
        new SceneObject(ObjectiveAnchorName, root).Transform.LocalPosition = new Vector3(0, s.ShoulderHeight + s.Hump + 0.6f, 0);
        var legs = new Transform[4];
        for (var i = 0; i < 4; i++) legs[i] = Bone(model, AnimalParts.Legs[i], parts.LegPivots[i]).Transform;
        var tail = Bone(body, AnimalParts.Tail, parts.TailPivot);
        root.AddComponent<KvCharacterHitBox>()._hitboxes = AnimalHitBoxes.Add(parts, body, neck, head, legs);

        var skin = root.AddComponent<AnimalSkin>();
        skin.Bones = [body.Transform, neck.Transform, head.Transform, legs[0], legs[1], legs[2], legs[3], tail.Transform];
        skin.RestPose = meshes.RestPose;
        skin.RestMesh = meshes.Full.Rest;
        skin.PartOfVertex = meshes.Full.PartOfVertex;
        skin.CoarseMesh = meshes.Coarse.Rest;
        skin.CoarsePartOfVertex = meshes.Coarse.PartOfVertex;
        skin.FarMesh = meshes.Far.Rest;
        skin.FarPartOfVertex = meshes.Far.PartOfVertex;
        skin.OutlineMesh = meshes.Outline.Rest;
        skin.OutlinePartOfVertex = meshes.Outline.PartOfVertex;
        skin.Renderer = renderer;

        var animator = root.AddComponent<Animator>();
        // The hunt's movement takes the root motion and moves the animal; the model itself stays put under it.
        animator.ApplyRootMotion = false;
        root.AddComponent<AnimalAnimatorBinding>().AnimalType = s.Type;
        // Footfalls and calls in the clips reach the animal that wears the model.
        root.AddComponent<AnimationEventTransponder>();
        // Foot placement, switched by the animal's culling: on only while it is seen close by.
        root.AddComponent<Engine.Ik.QuadrupedGrounder>().SpineHeight = s.ShoulderHeight;

        var gait = root.AddComponent<AnimalGait>();
        gait.Animator = animator;
        gait.Body = body.Transform;
        gait.Neck = neck.Transform;
        gait.Tail = tail.Transform;
        gait.Legs = legs;
        gait.StrideLength = MathF.Max(0.6f, s.ShoulderHeight * 2.1f);
        gait.AlertDip = s.ShoulderHeight * 0.06f;
        gait.LyingHeight = s.BodyWidth * 0.5f;
        // No ragdoll bodies here: the killing shot's push goes to the fall.
        root.AddComponent<RagdollVelocityTransponder>();
        return root;
    }

    /// <summary>Model-space matrices of the parts at rest, in part order.</summary>
    private static Matrix4x4[] RestPose(AnimalParts parts)
    {
        var neck = Matrix4x4.CreateTranslation(parts.NeckPivot);
        var pose = new Matrix4x4[PartCount];
        pose[BodyPart] = Matrix4x4.Identity;
        pose[NeckPart] = neck;
        pose[HeadPart] = Matrix4x4.CreateTranslation(parts.HeadPivot) * neck;
        for (var i = 0; i < 4; i++) pose[FirstLegPart + i] = Matrix4x4.CreateTranslation(parts.LegPivots[i]);
        pose[TailPart] = Matrix4x4.CreateTranslation(parts.TailPivot);
        return pose;
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 pivot)
    {
        var bone = new SceneObject(name, parent);
        bone.Transform.LocalPosition = pivot;
        return bone;
    }
}
