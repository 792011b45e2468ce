using System.Numerics;
using Engine;

namespace Kv.Content.Weapons;

/// <summary>
/// The hunt's views of a weapon: the first-person model held before the camera (muzzle along -Z, as the hands
/// hold it) and the third-person model carried by the body, both with "Anchor_Scope", "Anchor_Stock" and
/// "Anchor_Barrel" where the attachments fit.
/// </summary>
public static class WeaponViews
{
    public const string FirstPersonSuffix = "_FirstPerson";
    public const string ThirdPersonSuffix = "_ThirdPerson";

    /// <summary>"Weapons/Visuals/" + sub-category + "/" + type + "/" + skin + "_FirstPerson".</summary>
    public static string FirstPersonPath(string subCategory, string type, string skin) =>
        InventoryWeapon.WeaponVisualsFolder + subCategory + "/" + type + "/" + skin + FirstPersonSuffix;

    /// <summary>"Weapons/Visuals/" + type + "/" + skin + "_ThirdPerson".</summary>
    public static string ThirdPersonPath(string type, string skin) =>
        InventoryWeapon.WeaponVisualsFolder + type + "/" + skin + ThirdPersonSuffix;

    /// <summary>The revolver's place from the hand anchor: forward to the other hand and up into the view.</summary>
    public static readonly Vector3 RevolverHold = new(-0.01f, 0.07f, -0.48f);

    public static SceneObject Create(string name, WeaponModels.Kind kind)
    {
        var root = new SceneObject(name);
        var model = WeaponModels.Create("Model", kind);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        // The display model lies along +X; a quarter turn about Y points its muzzle down the view.
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        // A long gun rests on the right hand at its balance point; the revolver is held out at arm's length, its grip
        // in the forward hand, where the view sees it whole.
        if (kind == WeaponModels.Kind.Revolver) model.Transform.LocalPosition = RevolverHold;
        // The gun fires from the model's muzzle anchor, and the scope hides these meshes while scoped.
        var visuals = root.AddComponent<WeaponVisuals>();
        visuals.barrel = model.FindChild("Anchor_Barrel")?.Transform;
        model.GetComponentsInChildren(visuals.meshRendererList, includeInactive: true);
        if (name.EndsWith(ThirdPersonSuffix, StringComparison.Ordinal) && visuals.barrel is { } barrel)
            AddOutsideFlash(root, barrel);
        return root;
    }

    /// <summary>A short cone of fire at the muzzle, off until a shot shows it for a tenth of a second.</summary>
    private static void AddOutsideFlash(SceneObject root, Transform barrel)
    {
        var flash = new SceneObject("MuzzleFlash", barrel.SceneObject);
        // The cone's tip sits at the muzzle and it opens down the barrel's forward.
        flash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        flash.AddComponent<Engine.Components.MeshRenderer>().Mesh =
            Engine.Rendering.Meshes.MeshFactory.Cone(0.05f, 0.2f, new Color(1f, 0.8f, 0.35f), segments: 8);
        flash.SetActive(false);
        root.AddComponent<MuzzleFlashThirdPerson>().muzzleFlash = flash.Transform;
    }
}
