using Engine;
using Engine.Resources;

namespace Kv.Content.Weapons;

/// <summary>
/// Registers each weapon's menu, first-person and third-person models under the paths its catalogue entry and
/// default skin give, and the scope, stock and silencer attachments.
/// </summary>
public static class WeaponContent
{
    public static readonly IReadOnlyList<(string SubCategory, string Type, WeaponModels.Kind Kind)> Models =
    [
        ("HUNTING_RIFLES", "RIFLE_BOLT_308", WeaponModels.Kind.BoltRifle),
        ("HUNTING_RIFLES", "RIFLE_LEVER_3030", WeaponModels.Kind.LeverRifle),
        ("HUNTING_RIFLES", "RIFLE_MAGNUM_300", WeaponModels.Kind.MagnumRifle),
        ("SHOTGUNS", "SHOTGUN_PUMP_12", WeaponModels.Kind.PumpShotgun),
        ("SHOTGUNS", "SHOTGUN_DOUBLE_20", WeaponModels.Kind.DoubleShotgun),
        ("PISTOLS", "PISTOL_44_MAGNUM", WeaponModels.Kind.Revolver),
        ("BOWS", "HUNTING_BOW", WeaponModels.Kind.Bow),
    ];

    /// <summary>The menu model path of a weapon with its default skin template name (type + "_Default").</summary>
    public static string MenuPath(string subCategory, string type) =>
        InventoryWeapon.WeaponVisualsFolder + subCategory + "/" + type + "/" + type + "_Default_Menu";

    /// <summary>The model path an offer's or a reward's content line gives for a weapon: its menu model.</summary>
    public static string ContentPath(string type) => "Weapons/" + type;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var (sub, type, kind) in Models)
        {
            var k = kind;
            var t = type;
            var skin = t + "_Default";
            resources.Register(MenuPath(sub, type), () => MenuModel(t, k));
            resources.Register(ContentPath(type), () => MenuModel(t, k));
            resources.Register(WeaponViews.FirstPersonPath(sub, t, skin), () => WeaponViews.Create(skin + WeaponViews.FirstPersonSuffix, k));
            resources.Register(WeaponViews.ThirdPersonPath(t, skin), () => WeaponViews.Create(skin + WeaponViews.ThirdPersonSuffix, k));
        }
        AttachmentModels.Register(resources);
        WeaponBases.Register(resources);
    }

    /// <summary>A menu model cuts itself to the scrolled panels it is shown in.</summary>
    private static SceneObject MenuModel(string type, WeaponModels.Kind kind)
    {
        var model = WeaponModels.Create(type + "_Menu", kind);
        model.AddComponent<RendererClipArea>();
        return model;
    }
}
