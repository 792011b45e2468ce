using System.Numerics;
using Engine;
using Engine.Net;
using Engine.Physics;
using Kv;
using Kv.Entity;
using Kv.NetworkMessaging;

namespace Game.Tests.Session.CharacterNetwork;

/// <summary>
/// The session rig in the test reserve with the host's character system, test characters from a network template,
/// and on demand a pure client's simulation (character and message systems) beside the host in the same process.
/// </summary>
internal sealed class CharacterRig : IDisposable
{
    public const string CharacterPath = "Tests/Character";

    private readonly SceneObject _template;

    public CharacterRig(Action<SessionRig>? beforeReserve = null)
    {
        Session = new SessionRig();
        Loop.Resources.Register(CharacterPath, BuildCharacter);
        _template = Loop.Resources.Load<SceneObject>(CharacterPath)!;
        Session.Manager.spawnPrefabs.Add(_template);
        beforeReserve?.Invoke(Session);
        Session.EnterReserve();
        Host = Loop.Scenes.FindFirstOfType<CharacterNetworkSystem>()!;
    }

    public SessionRig Session { get; }

    public Engine.Core.GameLoop Loop => Session.Loop;

    public CharacterNetworkSystem Host { get; }

    public KvNetworkSimulator Simulator => Session.Simulator!;

    public NetworkClient? PureClient { get; private set; }

    public KvNetworkSimulator? ClientSimulator { get; private set; }

    public CharacterNetworkSystem? Client { get; private set; }

    /// <summary>The server's connection of the pure client.</summary>
    public NetworkConnection? PureConnection { get; private set; }

    /// <summary>A character the host simulates, or with <paramref name="owner"/> one that client steers.</summary>
    public TestCharacter Spawn(Vector3 position, NetworkConnection? owner = null)
    {
        var obj = SceneObject.Instantiate(_template, position, Quaternion.Identity);
        if (owner is not null) Session.Manager.Server!.SpawnWithClientAuthority(obj, owner);
        Session.Frames(2);
        return obj.GetComponent<TestCharacter>()!;
    }

    /// <summary>A remote device's simulation on a pure client, synced and initialised.</summary>
    public void ConnectPureClient(LinkConditions conditions, Action<CharacterNetworkSystem>? configure = null)
    {
        var before = Session.Manager.Server!.Connections.ToList();
        PureClient = Session.Manager.ConnectPureClient(conditions);
        PureConnection = Session.Manager.Server.Connections.Except(before).Single();
        var root = new SceneObject("Remote simulation");
        root.SetActive(false);
        ClientSimulator = root.AddComponent<KvNetworkSimulator>();
        ClientSimulator.RunAsPureClient(PureClient);
        // The singletons belong to the host's modules; the remote device's modules are this process's second copy.
        NetworkMessageSystem.ResetInstance();
        CharacterNetworkSystem.ResetInstance();
        new SceneObject("NetworkMessageSystem", root).AddComponent<NetworkMessageSystem>();
        Client = new SceneObject("CharacterNetworkSystem", root).AddComponent<CharacterNetworkSystem>();
        configure?.Invoke(Client);
        root.SetActive(true);
        Session.Frames(3);
        PureClient.Ready();
        Session.Frames(2);
    }

    /// <summary>The client's copy of a server object.</summary>
    public TestCharacter? ClientCopy(TestCharacter character) =>
        PureClient!.Scene.FindLocalObject(character.netId)?.GetComponent<TestCharacter>();

    public void Dispose()
    {
        Session.Dispose();
    }

    // A character with a model child carrying one spherical hit volume on the hit-box layer.
    private static object BuildCharacter()
    {
        var character = new SceneObject("Test character");
        character.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath(CharacterPath);
        character.AddComponent<TestCharacter>();
        var model = new SceneObject("Model", character);
        model.Layer = GameLayers.CharacterHitBox;
        model.AddComponent<SphereCollider>().Radius = 0.5f;
        return character;
    }
}
