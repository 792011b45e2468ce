using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Scenes;

namespace Kv.Session.Templates;

/// <summary>
/// An empty flat reserve to run a hunt session in before real reserves exist: ground, light, a camera and the
/// simulation object. <see cref="Host"/> starts the session host on it as the hunt world will.
/// </summary>
public static class TestReserveScene
{
    public const string Name = "TestReserve";
    public const float GroundSize = 400f;

    public static void Register(SceneManager scenes, Engine.Resources.ResourceRegistry resources)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        SessionTemplates.Register(resources);
        if (!scenes.IsRegistered(Name)) scenes.Register(Name, Build);
    }

    /// <summary>Makes the session manager, starts the host and moves the session to the test reserve.</summary>
    public static TesselNetworkManager Host(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        Register(loop.Scenes, loop.Resources);
        var holder = new SceneObject("NetworkManager", loop.Scenes.PersistentScene);
        var manager = holder.AddComponent<TesselNetworkManager>();
        manager.playerPrefab = loop.Resources.Load<SceneObject>(SessionTemplates.NetworkPlayerPath);
        // The port is kept for the session's records; the in-process transport opens none.
        manager.networkPort = loop.Random.Range(5000, 9000);
        manager.StartHost();
        manager.ServerChangeScene(Name);
        return manager;
    }

    private static void Build(Scene scene)
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<MeshRenderer>().Mesh = MeshFactory.Plane(GroundSize, GroundSize, new Color(0.36f, 0.45f, 0.26f), 8, "TestReserveGround");
        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.9f, 0f);
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Background = new Color(0.62f, 0.74f, 0.86f);
        camera.Transform.Position = new Vector3(0f, 6f, -20f);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.25f, 0f);
        if (Application.Resources.Load<SceneObject>(SessionTemplates.SimulationPath) is { } simulation)
            SceneObject.Instantiate(simulation);
        new SceneObject("SessionReadout").AddComponent<SessionReadout>();
    }
}
