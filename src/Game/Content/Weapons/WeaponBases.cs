using Engine;
using Engine.Effects;
using Engine.Net;
using Engine.Resources;
using Kv.Weapon;

namespace Kv.Content.Weapons;

/// <summary>
/// Each weapon's networked gun object ("Weapons/Base/" + sub-category + "/" + type): the gun the character spawns
/// on a weapon change and dresses with its skin's models. Every kind traces its shots.
/// </summary>
public static class WeaponBases
{
    public const string Folder = "Weapons/Base/";

    /// <summary>Where a reload takes the first-person arms: down and a little back, out of the lower edge of the view.</summary>
    public static readonly System.Numerics.Vector3 ReloadOffset = new(0f, -0.3f, 0.1f);

    /// <summary>The mark a round leaves where it strikes scenery.</summary>
    public const string BulletHolePath = "Weapons/VFX/Decals/BULLET_HOLE";

    public static string PathOf(string subCategory, string type) => Folder + subCategory + "/" + type;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(BulletHolePath, BulletHole);
        foreach (var (sub, type, _) in WeaponContent.Models)
        {
            var path = PathOf(sub, type);
            var s = sub;
            resources.Register(path, () => Build(s, type, path, resources));
        }
    }

    /// <summary>
    /// The gun kind a catalogue sub-category fires as: rifles trace their round (a laser tracer where the
    /// ammunition names one), shotguns spread pellets, the bow looses arrows, the pistol traces plainly.
    /// </summary>
    public static Kv.Weapon.Weapon AddGun(SceneObject gun, string subCategory) => subCategory switch
    {
        "HUNTING_RIFLES" => gun.AddComponent<SniperRifle>(),
        "SHOTGUNS" => gun.AddComponent<Shotgun>(),
        "BOWS" => gun.AddComponent<ProjectileWeapon>(),
        _ => gun.AddComponent<HitScanWeapon>(),
    };

    private static SceneObject Build(string subCategory, string type, string path, ResourceRegistry resources)
    {
        var gun = new SceneObject(type);
        gun.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(path);
        var weapon = AddGun(gun, subCategory);
        weapon.TypeId = type;
        weapon._hitDecal = resources.Load<SceneObject>(BulletHolePath);
        // The arms stay where the first-person model holds them when aiming (the scope's own picture takes the
        // view); a reload lowers them out of sight and, scoped, hands the scope its view back afterwards.
        var hands = gun.AddComponent<AimHandOffset>();
        hands._reloadOffset = ReloadOffset;
        // Aim, shot and reload sound at the barrel; the shot is also what animals hear.
        gun.AddComponent<PlayAmbraSoundByWeaponEvent>();
        return gun;
    }

    private static SceneObject BulletHole()
    {
        var hole = new SceneObject("BulletHole");
        var projector = hole.AddComponent<DecalProjector>();
        projector.Size = new System.Numerics.Vector2(0.09f, 0.09f);
        projector.Color = new Color(0.07f, 0.06f, 0.05f);
        return hole;
    }
}
