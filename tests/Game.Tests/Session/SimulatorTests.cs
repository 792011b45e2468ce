/*
 * Tests the network simulator on a running host: the order in which it drives its modules, its
 * tick count, and how it tracks remote connections. Simulation builds a small object tree with
 * recording modules, and all of them write into the shared _calls list, so a test reads the order
 * of calls straight from it. Time moves only when a test asks the rig for frames or ticks. The
 * connection tests add a pure client beside the host and let frames carry the messages both ways.
 */
using System.Text;
using Engine;
using Engine.Net;
using Game.Tests.Foundation;
using Kv.NetworkMessaging;

namespace Game.Tests.Session;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the rig resets state
/// shared by the whole process.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class SimulatorTests : IDisposable
{
    private readonly SessionRig _rig = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _rig.Dispose();

    private sealed class Module : Component, ISimulationSubSystem
    {
        public int Order { get; set; }
        /// <summary>
        /// Has no value until Simulation assigns it, so it must be set before the simulator can
        /// call Initialize.
        /// </summary>
        public List<string> Calls = null!;
        public int SeenTick = -1;

        public string ModuleName => "Module " + Order;
        public void Initialize(INetworkSimulator simulator) => Calls.Add("init " + Order);
        public void AfterInitalize(INetworkSimulator simulator) => Calls.Add("after " + Order);
        public void InitializeToTick(int tick) { }
        public void OnTick(float deltaTime, int currentTick)
        {
            SeenTick = currentTick;
            Calls.Add($"tick {Order} @{currentTick}");
        }
        public void OnUpdate(float deltaTime) { }
        public void DebugPrint(StringBuilder sb) { }
        public void CleanUp() => Calls.Add("clean " + Order);
    }

    /// <summary>
    /// Creates one child module per order value, in the order given, and returns the simulator once
    /// a frame has run.
    /// </summary>
    private KvNetworkSimulator Simulation(params int[] orders)
    {
        var root = new SceneObject("Simulation");
        foreach (var order in orders)
        {
            var module = new SceneObject("Module " + order, root).AddComponent<Module>();
            module.Order = order;
            module.Calls = _calls;
        }
        // Added last, when the children already have their Order and Calls.
        var simulator = root.AddComponent<KvNetworkSimulator>();
        _rig.Frames();
        return simulator;
    }

    [Fact]
    public void Each_physics_step_ticks_the_modules_in_descending_order_once_then_advances_the_tick()
    {
        var simulator = Simulation(0, 10000, 999);
        // Set-up follows creation order, not Order, and each module is initialized before the
        // first "after" call is made.
        Assert.Equal(["init 0", "init 10000", "init 999", "after 0", "after 10000", "after 999"], _calls);
        _calls.Clear();
        var start = simulator.CurrentTick;

        _rig.Ticks(2);

        // The orders were given as 0, 10000, 999, so a descending result cannot come from creation
        // order. Modules within one step share the same tick number.
        Assert.Equal([$"tick 10000 @{start}", $"tick 999 @{start}", $"tick 0 @{start}",
            $"tick 10000 @{start + 1}", $"tick 999 @{start + 1}", $"tick 0 @{start + 1}"], _calls);
        Assert.Equal(start + 2, simulator.CurrentTick);
    }

    [Fact]
    public void Host_sets_the_engine_step_and_frame_cap_and_exchanges_no_tick_sync()
    {
        var sent = 0;
        // Counts sync messages that reach the host's own client; ten ticks must leave it at zero.
        _rig.Manager.client!.RegisterHandler(NetworkSimulatorMsg.SyncTick, _ => sent++);
        var simulator = Simulation(0);
        _rig.Ticks(10);

        Assert.Equal(1f / 30f, _rig.Loop.Time.FixedDeltaTime);
        Assert.Equal(10f, _rig.Loop.Time.MaximumDeltaTime);
        Assert.True(simulator.IsHosting);
        // The host's own connection does not count as a ready client, and looking up id 0 finds
        // nothing.
        Assert.Empty(simulator.ReadyConnections);
        Assert.Null(simulator.GetConnectionWithId(0));
        Assert.Equal(0, sent);
        Assert.Equal(0, simulator.RTT);
        Assert.True(simulator.GetModuleConfig<Module>().IsMissing);
    }

    [Fact]
    public void A_client_ready_message_is_answered_with_the_tick_and_makes_the_connection_ready()
    {
        var simulator = Simulation(0);
        _rig.Ticks(5);
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        var reply = new KvNetworkSimulator.SyncTickMessage();
        var replies = 0;
        pure.RegisterHandler(NetworkSimulatorMsg.SyncTick, m =>
        {
            m.ReadMessage(reply);
            replies++;
        });

        // Sending only queues the exchange as far as this test goes: the reply is checked after
        // the frames below.
        pure.Send(NetworkSimulatorMsg.ClientReady, KvNetworkSimulator.ClientReadyMessage.Instance);
        var tickWhenAsked = simulator.CurrentTick;
        _rig.Frames(2);

        Assert.Equal(1, replies);
        // Two frames of 1/60 s span one step of 1/30 s, so the tick may advance before the answer
        // is written. The range allows for that.
        Assert.InRange(reply.serverTick, tickWhenAsked, tickWhenAsked + 2);
        Assert.Equal(1, Assert.Single(simulator.ReadyConnections).ConnectionId);
        Assert.NotNull(simulator.GetConnectionWithId(1));
    }

    [Fact]
    public void A_disconnecting_connection_is_forgotten_and_reported()
    {
        var simulator = Simulation(0);
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        // Takes the tick reply and drops it; this test is only about the connection.
        pure.RegisterHandler(NetworkSimulatorMsg.SyncTick, _ => { });
        pure.Send(NetworkSimulatorMsg.ClientReady, KvNetworkSimulator.ClientReadyMessage.Instance);
        _rig.Frames(2);
        var reported = new List<int>();
        // Subscribed after the ready exchange, so the list holds just what the disconnect reports.
        simulator.OnClientDisconnected += c => reported.Add(c.ConnectionId);

        pure.Disconnect();
        _rig.Frames(2);

        Assert.Equal([1], reported);
        Assert.Empty(simulator.ReadyConnections);
        Assert.DoesNotContain(simulator.NetworkConnections, c => c.ConnectionId == 1);
    }

    [Fact]
    public void Destroying_the_host_cleans_every_module_up()
    {
        var simulator = Simulation(5, 7);
        _calls.Clear();
        simulator.SceneObject.Destroy();
        _rig.Frames();
        // Created as 5 then 7 but cleaned as 7 then 5, so clean-up runs in descending order like
        // the ticks.
        Assert.Equal(["clean 7", "clean 5"], _calls.Where(c => c.StartsWith("clean", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The test passes 9 as the default, so 9 coming back means no channel of that kind exists,
    /// while 0 and 1 are real positions.
    /// </summary>
    [Theory]
    [InlineData(QosType.Unreliable, 1)]
    [InlineData(QosType.ReliableSequenced, 0)]
    [InlineData(QosType.UnreliableSequenced, 9)]
    public void Channel_index_is_the_first_channel_of_the_kind_else_the_default(QosType kind, int expected)
    {
        var simulator = Simulation(0);
        Assert.Equal(expected, simulator.GetNetworkChannelIndex(kind, 9));
    }

    [Fact]
    public void The_shipped_simulation_object_carries_the_message_system_first_in_tick_order()
    {
        _rig.EnterReserve();
        var simulator = _rig.Simulator!;
        Assert.IsType<NetworkMessageSystem>(simulator.SubSystems[0]);
        // Holds only if the message system exists and is initialized; otherwise the simulator is
        // compared with null and the test fails.
        Assert.Same(simulator, _rig.Messages!.IsInitialized ? simulator : null);
    }
}
