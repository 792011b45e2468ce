/*
 * Builds the debug scene's keyboard rig in code, as a tree of scene objects under one root.
 * OnSceneLoaded calls BuildRig with a point just above the terrain, then uses the returned
 * controller's transform to place the walker and the bot and as the bot's target. BuildRig puts
 * the physics and the controller on the root, then hands the controller its child objects through
 * its fields, using Part for plain children, ViewFrom for cameras and TestBullet for the bullet
 * template.
 */
using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Scenes;

namespace Kv.Content.Characters;

public sealed partial class DebugCharactersScene
{
    private const float EyeHeight = 1.6f;

    /// <summary>
    /// The keyboard character rig: a hopping body with a first-person camera and arms, a third-person camera behind,
    /// a body model shown in third person, muzzle flashes and the spray point of the test bullets.
    /// </summary>
    private static DebugCharController BuildRig(Scene scene, Vector3 at, Color sky, float farClip)
    {
        var root = new SceneObject("Debug rig", scene);
        root.Transform.Position = at;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height, so the capsule spans 0 to 1.8 and the root's origin lies at the feet;
        // change both together.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // The rig is walked by its transform; a sleeping body would hang in the air off every slope.
        body.Body.SleepThreshold = 0f;
        root.AddComponent<DebugCollisionShow>();

        var rig = root.AddComponent<DebugCharController>();
        rig.playerObject = body;
        rig.moveSpeed = 3f;
        rig.camPosFps = Part("Eyes", root, new Vector3(0f, EyeHeight, 0f));
        // Forward is -Z, so +4 puts this view four metres behind the body.
        rig.camPos = Part("Behind", root, new Vector3(0f, 2.4f, 4f));
        rig.camera = ViewFrom("Camera", root, rig.camPosFps.Transform.LocalPosition, sky, farClip);
        rig.thrdCamera = ViewFrom("Third person camera", root, rig.camPos.Transform.LocalPosition, sky, farClip);
        // Both views carry the main camera tag, so the rig starts with just the first-person one
        // active.
        rig.thrdCamera.SetActive(false);
        rig.camRootPivot = Part("Camera pivot", root, new Vector3(0f, EyeHeight, 0f));

        rig.handPivot = Part("Hands", root, new Vector3(0f, EyeHeight, 0f));
        rig.playerObject2 = Part("Arms", rig.handPivot, new Vector3(0.22f, -0.22f, -0.45f),
            MeshFactory.Box(new Vector3(0.07f, 0.09f, 0.6f), new Color(0.3f, 0.25f, 0.2f)));
        var flash = MeshFactory.Sphere(0.06f, new Color(1f, 0.85f, 0.3f));
        // The arms' box is 0.6 long about its centre, so its front face is at -0.3 and the flash
        // sits 0.04 beyond it.
        rig.muzzleFlash = Part("Muzzle flash", rig.playerObject2, new Vector3(0f, 0f, -0.34f), flash);
        rig.muzzleFlash2 = Part("Muzzle flash 2", rig.playerObject2, new Vector3(0f, 0.03f, -0.4f), flash);
        rig.muzzleFlash.SetActive(false);
        rig.muzzleFlash2.SetActive(false);
        rig.muzzle = rig.muzzleFlash.Transform;
        rig.ultimateParticle = Part("Ultimate", rig.handPivot, new Vector3(0f, 0f, -1f), MeshFactory.Sphere(0.25f, new Color(0.5f, 0.9f, 1f)));

        rig.characterModel = Part("Model", root, new Vector3(0f, 0.9f, 0f), MeshFactory.Capsule(0.3f, 1.8f, new Color(0.35f, 0.6f, 0.3f)));
        rig.characterModel.SetActive(false);
        // Offsets here add to the model's own 0.9, so this flash is 1.4 above the feet. It is
        // switched off itself, so showing the model does not light it.
        rig.thrdMuzzle = Part("Third person flash", rig.characterModel, new Vector3(0.3f, 0.5f, -0.5f), flash);
        rig.thrdMuzzle.SetActive(false);
        rig.thrdUltimateParticle = Part("Third person ultimate", rig.characterModel, new Vector3(0f, 1.3f, 0f), MeshFactory.Sphere(0.3f, new Color(0.5f, 0.9f, 1f)));

        // Half a metre ahead clears the body's capsule: 0.5 less its 0.3 radius and the bullet's
        // 0.05 leaves 0.15.
        rig.urinateTransform = Part("Spray point", root, new Vector3(0f, 1.1f, -0.5f)).Transform;
        rig.collisionBullet = TestBullet(root.Loop.Scenes.TemplateScene);
        return rig;
    }

    private static SceneObject ViewFrom(string name, SceneObject root, Vector3 local, Color sky, float farClip)
    {
        var view = Part(name, root, local);
        view.Tag = Camera.MainCameraTag;
        var camera = view.AddComponent<Camera>();
        camera.Background = sky;
        // The caller passes the theme's fog end, so the view stops where the fog closes.
        camera.FarClip = farClip;
        camera.FieldOfView = 60f;
        return view;
    }

    /// <summary>A small ball that lives five seconds; its name is the one the bot swallows.</summary>
    private static Rigidbody TestBullet(Scene templates)
    {
        var bullet = new SceneObject("CollisionTestBullet", templates);
        bullet.AddComponent<MeshRenderer>().Mesh = MeshFactory.Sphere(0.05f, new Color(0.9f, 0.9f, 0.2f), segments: 6, rings: 4);
        // Same radius as the mesh, so contacts match what is seen.
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        bullet.AddComponent<CollisionTestBullet>();
        var body = bullet.AddComponent<Rigidbody>();
        body.Mass = 0.1f;
        return body;
    }
}
