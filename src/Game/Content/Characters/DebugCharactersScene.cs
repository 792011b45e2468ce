using System.Numerics;
using Engine;
using Engine.Components;
using Engine.Motors;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Meshes;
using Engine.Scenes;
using Kv.Content.Reserves;

namespace Kv.Content.Characters;

/// <summary>
/// A development scene on the first reserve with the keyboard rigs: the character rig seen through its first-person
/// camera (WASD walks on in the last direction, the mouse looks, the left button flashes the muzzle, C sprays test
/// bullets, Space hops, Q and U switch cameras), a capsule walker that takes the same keys and jumps with Space,
/// and a bot that walks after the rig over the navigation grid and swallows the test bullets that reach it.
/// </summary>
public sealed partial class DebugCharactersScene : Component
{
    public const string SceneName = "DebugCharacters";
    public const string Reserve = "District_01";

    /// <summary>How far ahead of the rig the bot starts, so it is seen walking up.</summary>
    public const float BotStart = 24f;

    [NonSerialized] private Heightmap? _ground;

    public static DebugCharactersScene Show(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        var holder = new SceneObject("Debug characters", scenes.PersistentScene);
        var scene = holder.AddComponent<DebugCharactersScene>();
        scenes.SceneLoaded += scene.OnSceneLoaded;
        scenes.Load(Reserve);
        return scene;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != Reserve || !ReserveThemes.TryGet(scene.Name, out var theme)) return;
        var assets = ReserveAssets.For(theme);
        _ground = assets.Terrain.Grid;
        PathfindingSystem.Of(SceneObject.Loop).Graph = GridGraph.FromHeightmap(_ground, 4f);
        var points = assets.Points[0];
        var at = points.PlayerSpawns.Count > 0 ? points.PlayerSpawns[0] : new Vector3(points.Region.Centre.X, 0f, points.Region.Centre.Y);
        var rig = BuildRig(scene, OnGround(at, 0.05f), theme.Sky, theme.FogEnd);
        var ahead = rig.Transform.Forward;
        var right = rig.Transform.Right;
        BuildWalker(scene, OnGround(at + ahead * 6f - right * 2.5f, 0.1f));
        BuildBot(scene, OnGround(at + ahead * BotStart + right * 3f, 0f), rig.Transform);
    }

    private Vector3 OnGround(Vector3 point, float lift) => point with { Y = _ground!.GetHeight(point.X, point.Z) + lift };

    protected override void OnDestroyed() => SceneObject.Loop.Scenes.SceneLoaded -= OnSceneLoaded;

    private static SceneObject Part(string name, SceneObject parent, Vector3 local, Mesh? mesh = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = local;
        if (mesh is not null) part.AddComponent<MeshRenderer>().Mesh = mesh;
        return part;
    }

    private static void BuildWalker(Scene scene, Vector3 at)
    {
        var walker = new SceneObject("Capsule walker", scene);
        walker.Transform.Position = at;
        var controller = walker.AddComponent<SimpleCharacterController>();
        controller.Radius = 0.35f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        Part("Body", walker, new Vector3(0f, 0.9f, 0f), MeshFactory.Capsule(0.35f, 1.8f, new Color(0.9f, 0.55f, 0.15f)));
        walker.AddComponent<DebugCharacterControls>();
    }

    private static void BuildBot(Scene scene, Vector3 at, Transform follow)
    {
        var bot = new SceneObject("Bot", scene);
        bot.Transform.Position = at;
        var box = bot.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.6f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        Part("Body", bot, new Vector3(0f, 0.9f, 0f), MeshFactory.Box(new Vector3(0.8f, 1.8f, 0.6f), new Color(0.25f, 0.45f, 0.85f)));
        // The nose shows which way the bot faces.
        Part("Nose", bot, new Vector3(0f, 1.5f, -0.4f), MeshFactory.Box(new Vector3(0.2f, 0.2f, 0.3f), new Color(0.95f, 0.95f, 0.3f)));
        var agent = bot.AddComponent<NavigationAgent>();
        agent.Speed = 2.5f;
        agent.StoppingDistance = 3f;
        var debug = bot.AddComponent<DebugBot>();
        debug.agent = agent;
        debug.destination = follow;
    }
}
