/*
 * Runs a second simulator as a pure client next to the host's and compares their ticks. The
 * constructor lets the server run ahead, connects the client and attaches a counting module before
 * switching the client on. The tests then step frames to cover the first sync, ticking in step,
 * and the pause and new sync that follow a frame that is too long.
 */
using System.Text;
using Engine;
using Engine.Net;
using Game.Tests.Foundation;

namespace Game.Tests.Session;

/// <summary>A remote device's simulation beside the host in one process: it ticks only once synced to the server's tick.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class PureClientSimulationTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly KvNetworkSimulator _server;
    private readonly KvNetworkSimulator _client;
    private readonly Module _module;

    public PureClientSimulationTests()
    {
        _rig.EnterReserve();
        _server = _rig.Simulator!;
        // Gives the server a head start, so a client that began from zero instead of from the
        // server's tick would be caught.
        _rig.Ticks(20);
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        var root = new SceneObject("Remote simulation");
        // Kept inactive until the simulator knows its connection and the module is attached, so it
        // cannot start half set up.
        root.SetActive(false);
        _client = root.AddComponent<KvNetworkSimulator>();
        _client.RunAsPureClient(pure);
        _module = new SceneObject("Module", root).AddComponent<Module>();
        root.SetActive(true);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Counts its Initialize and OnTick calls, which lets the tests see when the simulator sets its
    /// modules up and when it ticks them.
    /// </summary>
    private sealed class Module : Component, ISimulationSubSystem
    {
        public int Initialized;
        public int Ticks;
        public int Order => 1;
        public string ModuleName => "Module";
        public void Initialize(INetworkSimulator simulator) => Initialized++;
        public void AfterInitalize(INetworkSimulator simulator) { }
        public void InitializeToTick(int tick) { }
        public void OnTick(float deltaTime, int currentTick) => Ticks++;
        public void OnUpdate(float deltaTime) { }
        public void DebugPrint(StringBuilder sb) { }
        public void CleanUp() { }
    }

    [Fact]
    public void With_a_zero_round_trip_the_client_starts_at_the_servers_tick_and_then_ticks_in_step()
    {
        Assert.False(_client.isTickSyncked);
        // Modules are not initialised until the first sync has supplied a tick to start from.
        Assert.Equal(0, _module.Initialized);

        _rig.Frames(2);
        Assert.True(_client.isTickSyncked);
        Assert.Equal(1, _module.Initialized);
        Assert.Contains(_rig.Lines, l => l.Message == "Synced time rtt: 0 ticks:0 ");

        // Some ticks may already have run since the sync, so the test counts the next five from
        // here.
        var before = _module.Ticks;
        _rig.Ticks(5);
        Assert.Equal(_server.CurrentTick, _client.CurrentTick);
        Assert.Equal(before + 5, _module.Ticks);
        Assert.False(_client.IsHosting);
    }

    [Fact]
    public void A_frame_the_client_cannot_keep_up_with_pauses_it_until_a_new_sync_reinitialises_the_modules()
    {
        _rig.Frames(2);
        // A single frame of exactly the limit is enough to make the client stop and ask for a new
        // sync.
        _rig.Loop.RunFrames(1, _client.ClientMaxDeltaTime);
        Assert.True(_client.isRequestingTickSync);
        var ticksWhilePaused = _module.Ticks;

        // The reply arrives in this frame's network update, after its physics step, which the client skips.
        _rig.Loop.RunFrames(1, 1.0 / 30);
        Assert.Equal(ticksWhilePaused, _module.Ticks);
        Assert.True(_client.isTickSyncked && !_client.isRequestingTickSync);
        // One initialisation came from the first sync and the second from this one, so a new sync
        // sets the modules up again.
        Assert.Equal(2, _module.Initialized);
        Assert.Equal(_server.CurrentTick, _client.CurrentTick);
    }
}
