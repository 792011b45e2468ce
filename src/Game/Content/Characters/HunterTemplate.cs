using Engine;
using Engine.Net;
using Engine.Resources;
using Kv.Weapon;

namespace Kv.Content.Characters;

/// <summary>
/// The networked hunter the session spawns ("Characters/CharacterPrefab"): movement controller, hunter, aiming,
/// recoil and the scope's sway on one object, and the camera rig template its owner's rig is made from.
/// </summary>
public static class HunterTemplate
{
    public const string Path = TesselNetworkManager.CharacterTemplatePath;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(Path, Build);
    }

    private static SceneObject Build()
    {
        var obj = new SceneObject("Hunter");
        obj.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(Path);
        var controller = obj.AddComponent<KvCharacterController>();
        var hunter = obj.AddComponent<HunterCharacter>();
        obj.AddComponent<Aiming>();
        obj.AddComponent<Recoil>();
        obj.AddComponent<WeaponSway>();
        controller.character = hunter;
        controller.stateMachine = hunter;
        hunter._characterController = controller;
        // The rig's camera parent carries the animator the sway and the head bob play on; the rig makes the
        // camera of the quality level below it. Copies of it start their work at once, as the hunter's own do.
        var rig = CameraRigTemplate.Create();
        rig.SetActive(true);
        hunter.cameraTemplate = rig.GetComponent<KvCharacterCamera>();
        return obj;
    }
}
