using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering.Meshes;
using Engine.Resources;
using Kv.Stats;

namespace Kv.Content.Animals;

/// <summary>
/// The screens' x-ray animal ("Animals/XRay/" + type + "_XRAY"): the posed model without antlers (the look adds
/// them), a pale see-through coat for x-ray mode, and the organs a shot can reach, sized and placed from the
/// species' body so a fox's heart sits where a moose's would, only smaller. The anchors mark where a screen pins
/// its "hit here" sign.
/// </summary>
public static class XRayAnimalTemplate
{
    public const string Suffix = "_XRAY";
    public const string BodyPartsName = "BodyParts";

    // The coat is faint and its edges glow, so the body's outline reads against a dark card and the organs show
    // through its middle; the organs are lit like any model.
    public static readonly Color XRayCoat = new(0.62f, 0.82f, 1f, 0.35f);
    public static readonly Color XRayRim = new(0.45f, 0.85f, 1f, 1f);
    // Organs are a little see-through so one behind another (the heart between the lungs) still shows; the hit one
    // is solid and glows, so it reads through whatever lies in front of it.
    public static readonly Color OrganColor = new(0.86f, 0.62f, 0.62f, 0.7f);
    public static readonly Color HitColor = new(1f, 0.12f, 0.08f);
    public static readonly Color HitRim = new(1f, 0.45f, 0.2f, 1f);
    public static readonly Color BoneColor = new(0.95f, 0.93f, 0.86f, 0.8f);

    public static string PathOf(string animalType) => XRayModels.Folder + animalType + Suffix;

    public static void Register(ResourceRegistry resources, Species species, Func<AnimalParts> parts)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(parts);
        resources.RegisterInParts(PathOf(species.Type), () => CreateInParts(parts));
    }

    // The species' shape (shared with its other models, so often made already), the posed model, then its organs:
    // a campaign's idle menu builds its first level's model a part a frame.
    private static IEnumerable<SceneObject?> CreateInParts(Func<AnimalParts> shape)
    {
        var parts = shape();
        yield return null;
        var root = AnimalModels.Create(parts, parts.Species.Type + Suffix, 0, out var model);
        var xray = root.AddComponent<UIXRayAnimal>();
        xray._animalModel = model;
        xray._xRayMaterial = new MeshMaterial(parts.Species.Type + " x-ray", XRayCoat);
        xray._xRayMaterial.SetColor(MeshMaterial.RimColorProperty, XRayRim);
        yield return root;
        var organs = new SceneObject(BodyPartsName, model.SceneObject);
        xray._bodyPartParent = organs;
        var hit = new MeshMaterial("Hit body part", HitColor);
        hit.SetColor(MeshMaterial.RimColorProperty, HitRim);
        foreach (var (part, at, size, bone) in Organs(parts))
        {
            var o = new SceneObject(part.ToString(), organs);
            o.Transform.LocalPosition = at;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = bone ? MeshFactory.Box(size, Color.White, part + " bone") : MeshFactory.Sphere(0.5f, Color.White, 10, 6, part.ToString());
            if (!bone) o.Transform.LocalScale = size;
            var bodyPart = o.AddComponent<UIBodyPart>();
            bodyPart.damagePart = part;
            bodyPart._bodyPartMeshRenderer = renderer;
            bodyPart._hitPartMaterial = hit;
            bodyPart._defaultPartMaterial = new MeshMaterial(part.ToString(), bone ? BoneColor : OrganColor);
            bodyPart.SetDamaged(false);
            xray._bodyPartList.Add(bodyPart);
        }
        // Fur shows first: the organs appear only in x-ray mode.
        organs.SetActive(false);
        Anchor(model.SceneObject, "Heart_Anchor", organs, DamagePart.heart);
        Anchor(model.SceneObject, "Lungs_Anchor", organs, DamagePart.lungs_left, DamagePart.lungs_right);
        Anchor(model.SceneObject, "Stomach_Anchor", organs, DamagePart.stomach);
    }

    /// <summary>Organs in the body's frame: front is −Z, the body's centre line at the species' body height.</summary>
    private static IEnumerable<(DamagePart Part, Vector3 At, Vector3 Size, bool Bone)> Organs(AnimalParts parts)
    {
        var s = parts.Species;
        float y = parts.BodyY, l = s.BodyLength, d = s.BodyDepth, w = s.BodyWidth;
        yield return (DamagePart.lungs_left, new Vector3(-w * 0.22f, y + d * 0.04f, -l * 0.24f), new Vector3(w * 0.4f, d * 0.5f, l * 0.22f), false);
        yield return (DamagePart.lungs_right, new Vector3(w * 0.22f, y + d * 0.04f, -l * 0.24f), new Vector3(w * 0.4f, d * 0.5f, l * 0.22f), false);
        yield return (DamagePart.heart, new Vector3(0f, y - d * 0.16f, -l * 0.26f), new Vector3(w * 0.3f, d * 0.28f, l * 0.1f), false);
        yield return (DamagePart.liver, new Vector3(w * 0.1f, y - d * 0.06f, -l * 0.08f), new Vector3(w * 0.55f, d * 0.3f, l * 0.12f), false);
        yield return (DamagePart.stomach, new Vector3(-w * 0.1f, y - d * 0.12f, l * 0.04f), new Vector3(w * 0.6f, d * 0.4f, l * 0.18f), false);
        yield return (DamagePart.intestines, new Vector3(0f, y - d * 0.14f, l * 0.24f), new Vector3(w * 0.65f, d * 0.4f, l * 0.2f), false);
        yield return (DamagePart.spine, new Vector3(0f, y + d * 0.38f, 0f), new Vector3(d * 0.07f, d * 0.07f, l * 0.86f), true);
    }

    private static void Anchor(SceneObject model, string name, SceneObject organs, params DamagePart[] parts)
    {
        var at = Vector3.Zero;
        foreach (var part in parts) at += organs.FindChild(part.ToString())!.Transform.LocalPosition;
        new SceneObject(name, model).Transform.LocalPosition = at / parts.Length;
    }
}
