using Engine;
using Engine.Core;
using Engine.Logging;
using Engine.Net;
using Engine.Timing;
using Kv;
using Kv.NetworkMessaging;
using Kv.Session.Templates;
using Game.Tests.Rig;

namespace Game.Tests.Session;

/// <summary>
/// A hunt session host in lockstep on a manual clock: a fresh loop, the session manager with the network player
/// template, and the bus, profile and player registry reset around it. An error line the test did not
/// announce fails it.
/// </summary>
internal sealed class SessionRig : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<(string Message, LogKind Kind)> _lines = [];
    private readonly List<string> _expected = [];
    private readonly StaticStateGuard _statics;

    public SessionRig(bool startHost = true)
    {
        _statics = new StaticStateGuard();
        LogSink.Shared.MessageLogged += Keep;
        Loop = Application.Reset(new ManualClock());
        Loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        TestReserveScene.Register(Loop.Scenes, Loop.Resources);
        Manager = new SceneObject("NetworkManager", Loop.Scenes.PersistentScene).AddComponent<TesselNetworkManager>();
        Manager.playerPrefab = Loop.Resources.Load<SceneObject>(SessionTemplates.NetworkPlayerPath);
        Loop.RunFrames(1, 0);
        GameEvent.RegisterToEvent(TesselNetworkManager.ONSTARTSERVER_EVENT, _ => Raised.Add(TesselNetworkManager.ONSTARTSERVER_EVENT));
        GameEvent.RegisterToEvent(TesselNetworkManager.OnStopServer_Event, _ => Raised.Add(TesselNetworkManager.OnStopServer_Event));
        if (startHost) Manager.StartHost();
    }

    public GameLoop Loop { get; }

    public TesselNetworkManager Manager { get; }

    /// <summary>Session events delivered so far, in order.</summary>
    public List<string> Raised { get; } = [];

    /// <summary>The engine log lines written by the test's own thread (tests of other collections log beside it).</summary>
    public List<(string Message, LogKind Kind)> Lines => _lines;

    public KvNetworkSimulator? Simulator => Loop.Scenes.FindFirstOfType<KvNetworkSimulator>();

    public NetworkMessageSystem? Messages => Loop.Scenes.FindFirstOfType<NetworkMessageSystem>();

    /// <summary>Error lines containing this text are part of the test.</summary>
    public void Expect(string text) => _expected.Add(text);

    public void Frames(int count = 1) => Loop.RunFrames(count, 1.0 / 60);

    /// <summary>Runs whole ticks (frames one tick long).</summary>
    public void Ticks(int count) => Loop.RunFixedSteps(count);

    /// <summary>Moves the session to the test reserve and runs the frames the join takes.</summary>
    public void EnterReserve()
    {
        Manager.ServerChangeScene(TestReserveScene.Name);
        Frames(4);
    }

    /// <summary>A bare hunter spawned with the local connection's authority, as the local player's hunter is.</summary>
    public HunterCharacter SpawnLocalHunter(string tag = "Untagged")
    {
        var template = new SceneObject("Hunter", Loop.Scenes.TemplateScene) { Tag = tag };
        template.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath("Tests/Hunter");
        template.AddComponent<KvCharacterController>();
        template.AddComponent<HunterCharacter>();
        var hunter = SceneObject.Instantiate(template).GetComponent<HunterCharacter>()!;
        hunter.IsInitialized = true;
        Manager.Server!.SpawnWithClientAuthority(hunter.SceneObject, Manager.Server.LocalConnection!);
        return hunter;
    }

    public void Dispose()
    {
        if (Manager.IsAlive && Manager.isNetworkActive) Manager.StopHost();
        LogSink.Shared.MessageLogged -= Keep;
        var unexpected = _lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception)
            .Select(l => l.Message).Where(e => !_expected.Any(e.Contains)).ToList();
        if (unexpected.Count > 0) throw new Xunit.Sdk.XunitException("unexpected error lines: " + string.Join(" / ", unexpected));
        _statics.ResetAndVerify();
    }

    private void Keep(string message, string stack, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add((message, kind));
    }
}
