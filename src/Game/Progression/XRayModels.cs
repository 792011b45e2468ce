using System.Numerics;
using Engine;

namespace Kv;

/// <summary>The menu's x-ray animal models, found by animal type under "Animals/XRay/".</summary>
public static class XRayModels
{
    public const string Folder = "Animals/XRay/";

    public static string PathOf(string animalType) => Folder + animalType + "_XRAY";

    /// <summary>The animal's model template, built on its first load; null when the animal has none.</summary>
    public static SceneObject? Template(Engine.Core.GameLoop loop, string animalType)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return string.IsNullOrEmpty(animalType) ? null : loop.Resources.Load<SceneObject>(PathOf(animalType));
    }

    /// <summary>
    /// Empties the holder, then places the animal's model in it at the holder's origin, turned to show its flank;
    /// null (and an empty holder) when the animal has no model, so a model of an earlier animal never lingers.
    /// </summary>
    public static SceneObject? Place(SceneObject holder, string animalType)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ChildObjects.DestroyNow(holder);
        if (Template(holder.Loop, animalType) is not { } template) return null;
        var model = SceneObject.Instantiate(template, holder);
        // Unturned, the stage camera sees the animal's rump; turned three-quarters, as the harvest card shows a kill,
        // its flank and an objective's organ face the player.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.4f);
        return model;
    }
}
