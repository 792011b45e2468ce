/*
 * Turns the meshes and pivots of one AnimalParts into either a posable object tree (Create) or a
 * single rigid mesh (CombinedMesh). Both place the parts by the same pivots and the same antler
 * condition, so a change to the layout in one has to be made in the other or the two forms stop
 * matching. Create sends each body part through Part, which also lists its renderer on the
 * AnimalModel.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Rendering;
using Engine.Rendering.Meshes;

namespace Kv.Content.Animals;

/// <summary>Puts an animal together from its parts as a scene object tree with named, poseable parts.</summary>
public static class AnimalModels
{
    public const string ModelName = "Model";

    /// <summary>A root object holding "Model" with the named parts; <paramref name="antlerGrade"/> 0 leaves the socket empty.</summary>
    public static SceneObject Create(AnimalParts parts, string name, int antlerGrade, out AnimalModel model)
    {
        var root = new SceneObject(name);
        var modelObject = new SceneObject(ModelName, root);
        model = modelObject.AddComponent<AnimalModel>();
        // The body takes a zero pivot because its rings already carry the BodyY height; the other
        // meshes are built about their own pivots.
        Part(model, modelObject, AnimalParts.Body, Vector3.Zero, parts.BodyMesh);
        var neck = Part(model, modelObject, AnimalParts.Neck, parts.NeckPivot, parts.NeckMesh);
        // Parented to the neck, since HeadPivot is measured in the neck's space; turning the neck
        // therefore carries head and antlers along.
        var head = Part(model, neck, AnimalParts.Head, parts.HeadPivot, parts.HeadMesh);
        var socket = new SceneObject(TaxidermizedAnimal.LeftAntlerName, head);
        socket.Transform.LocalPosition = parts.AntlerSocket;
        // Antlers bypass Part, so their renderer stays out of furRenderers.
        if (antlerGrade > 0 && parts.Species.Gear != HeadGear.None)
            new SceneObject("Antlers", socket).AddComponent<MeshRenderer>().Mesh = AntlerMeshes.Build(parts.Species, antlerGrade);
        // Names and pivots share one order, front left, front right, back left, back right, so
        // indices 0 and 1 take the front mesh.
        for (var i = 0; i < 4; i++)
            Part(model, modelObject, AnimalParts.Legs[i], parts.LegPivots[i], i < 2 ? parts.FrontLegMesh : parts.BackLegMesh);
        Part(model, modelObject, AnimalParts.Tail, parts.TailPivot, parts.TailMesh);
        return root;
    }

    /// <summary>The whole animal as one mesh for herds and distant animals: one draw instead of nine.</summary>
    public static Mesh CombinedMesh(AnimalParts parts, int antlerGrade)
    {
        var combiner = new StaticMeshCombiner(64f);
        combiner.Add(parts.BodyMesh, Matrix4x4.Identity, Color.White);
        var neck = Matrix4x4.CreateTranslation(parts.NeckPivot);
        combiner.Add(parts.NeckMesh, neck, Color.White);
        // The left matrix applies first: head offset, then neck. Pivots at heights 1 and 0.5 put
        // the head at 1.5.
        var head = Matrix4x4.CreateTranslation(parts.HeadPivot) * neck;
        combiner.Add(parts.HeadMesh, head, Color.White);
        if (antlerGrade > 0 && parts.Species.Gear != HeadGear.None)
            combiner.Add(AntlerMeshes.Build(parts.Species, antlerGrade), Matrix4x4.CreateTranslation(parts.AntlerSocket) * head, Color.White);
        for (var i = 0; i < 4; i++) combiner.Add(i < 2 ? parts.FrontLegMesh : parts.BackLegMesh, Matrix4x4.CreateTranslation(parts.LegPivots[i]), Color.White);
        combiner.Add(parts.TailMesh, Matrix4x4.CreateTranslation(parts.TailPivot), Color.White);
        return combiner.BuildWhole(parts.Species.Type)[0];
    }

    private static SceneObject Part(AnimalModel model, SceneObject parent, string name, Vector3 pivot, Mesh mesh)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = pivot;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        model.furRenderers.Add(renderer);
        return part;
    }
}
