using Engine;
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

    public static string PathOf(string subCategory, string type) => Folder + subCategory + "/" + type;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var (sub, type, _) in WeaponContent.Models)
        {
            var path = PathOf(sub, type);
            resources.Register(path, () => Build(type, path));
        }
    }

    private static SceneObject Build(string type, string path)
    {
        var gun = new SceneObject(type);
        gun.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(path);
        gun.AddComponent<HitScanWeapon>().TypeId = type;
        // The arms stay where the first-person model holds them when aiming (the scope's own picture takes the
        // view); a reload lowers them out of sight and, scoped, hands the scope its view back afterwards.
        var hands = gun.AddComponent<AimHandOffset>();
        hands._reloadOffset = ReloadOffset;
        // Aim, shot and reload sound at the barrel; the shot is also what animals hear.
        gun.AddComponent<PlayAmbraSoundByWeaponEvent>();
        return gun;
    }
}
