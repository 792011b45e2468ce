using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;
using Engine.Resources;
using Kv.Weapon;

namespace Kv.Content.Characters;

/// <summary>
/// The networked hunter the session spawns ("Characters/CharacterPrefab"): movement controller, hunter, aiming and
/// recoil on one object, and the camera rig template its owner's rig is made from.
/// </summary>
public static class HunterTemplate
{
    public const string Path = TesselNetworkManager.CharacterTemplatePath;

    public static void Register(ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(Path, () => Build(resources));
    }

    private static SceneObject Build(ResourceRegistry resources)
    {
        var obj = new SceneObject("Hunter");
        obj.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(Path);
        var controller = obj.AddComponent<KvCharacterController>();
        var hunter = obj.AddComponent<HunterCharacter>();
        obj.AddComponent<Aiming>();
        obj.AddComponent<Recoil>();
        controller.character = hunter;
        controller.stateMachine = hunter;
        hunter._characterController = controller;
        hunter.cameraTemplate = CameraRig(resources);
        return obj;
    }

    private static KvCharacterCamera CameraRig(ResourceRegistry resources)
    {
        var rig = SceneObject.Instantiate(resources.Load<SceneObject>(CharacterCameras.High)!);
        rig.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        return rig.AddComponent<KvCharacterCamera>();
    }
}
