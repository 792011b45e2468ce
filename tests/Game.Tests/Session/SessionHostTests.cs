/*
 * Covers hosting and joining: what starting and stopping a host raises, how a join gets its player
 * object, and what happens when a connection leaves. The rig starts the host, whose own connection
 * has id 0, and remote clients made with ConnectPureClient take 1, 2 and so on in the order they
 * connect. Joins and departures are handled over later frames, so each test steps a few before it
 * looks at the server's side.
 */
using Engine;
using Engine.Net;
using Game.Tests.Foundation;
using Kv;

namespace Game.Tests.Session;

[Collection(ProcessWideStateCollection.Name)]
public sealed class SessionHostTests : IDisposable
{
    private readonly SessionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Finds the server's end of a connection. Single makes the test fail if the id is missing or
    /// appears twice.
    /// </summary>
    private static NetworkConnection ServerSide(SessionRig rig, int id) => rig.Manager.Server!.Connections.Single(c => c.ConnectionId == id);

    [Fact]
    public void Starting_the_host_raises_the_server_start_and_gives_every_channel_128_pending_buffers()
    {
        _rig.Frames();
        Assert.Equal([TesselNetworkManager.ONSTARTSERVER_EVENT], _rig.Raised);
        Assert.True(TesselNetworkManager.IsHost);
        var local = ServerSide(_rig, 0);
        // Every channel index from 0 up to the server's channel count is checked, not just the
        // first.
        Assert.All(Enumerable.Range(0, _rig.Manager.Server!.ChannelCount), c => Assert.Equal(128, local.GetMaxPendingBuffers(c)));
        Assert.Same(local, Assert.Single(_rig.Manager.GetAllConnections()));
    }

    [Fact]
    public void Scene_change_then_join_gives_the_local_player_controller_under_connection_zero()
    {
        ProfileManager.ResetForTests();
        _rig.EnterReserve();

        var controller = NetworkPlayerController.GetInstanceWithConnectionId(0);
        Assert.NotNull(controller);
        // Looking up connection 0 and asking for the local instance must give the same object,
        // because the host is also a player.
        Assert.Same(controller, NetworkPlayerController.Instance);
        Assert.True(controller!.IsInitialized);
        Assert.True(controller.isLocalPlayer && controller.hasAuthority);
        Assert.Contains(_rig.Lines, l => l.Message.StartsWith("OnClientSceneChanged conn: connection 0", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_join_for_the_same_connection_reuses_its_controller()
    {
        _rig.EnterReserve();
        var first = NetworkPlayerController.GetInstanceWithConnectionId(0);

        // Raises the join event a second time by hand. The controller must be the same object, and
        // the search after it rules out an extra one left in the scene.
        GameEvent.TriggerEvent("Client_Joined", null);
        _rig.Frames(3);

        Assert.Same(first, NetworkPlayerController.GetInstanceWithConnectionId(0));
        Assert.Single(SceneObject.FindAllOfType<NetworkPlayerController>(), c => c.IsAlive);
    }

    [Fact]
    public void Join_claiming_a_player_id_already_playing_is_refused_and_another_id_is_accepted()
    {
        _rig.Expect("Join from connection 1");
        _rig.EnterReserve();
        var hostController = NetworkPlayerController.GetInstanceWithConnectionId(0)!;
        // The host needs a known id before the other joins, since the first of them claims that
        // same id.
        hostController.InitPlayer("host-1");

        var intruder = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        intruder.AddPlayer(0, new TesselNetworkManager.NetworkJoinMessage { guid = hostController.PlayerId, joinType = "PLAYER" });
        var guest = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        // The lower-case join type must be accepted as well, so this join differs from the refused
        // one in its id and not in being invalid.
        guest.AddPlayer(0, new TesselNetworkManager.NetworkJoinMessage { guid = "guest-7", joinType = "player" });
        _rig.Frames(3);

        // Connection 1 is the refused join and connection 2 the accepted one. The last check makes
        // sure the host kept its own id.
        Assert.Null(NetworkPlayerController.GetInstanceWithConnectionId(1));
        Assert.Equal("guest-7", NetworkPlayerController.GetInstanceWithConnectionId(2)?.PlayerId);
        Assert.Same(hostController, NetworkPlayerController.GetInstanceWithPlayerId(hostController.PlayerId));
    }

    [Fact]
    public void Spectator_join_in_any_case_takes_the_spectator_template()
    {
        var spectator = new SceneObject("Spectator", _rig.Loop.Scenes.TemplateScene);
        spectator.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath("Tests/Spectator");
        // Set before the join, since that is when the template is chosen. The spawned object's
        // name then tells which template was used.
        _rig.Manager.spectatorTemplate = spectator;
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.AddPlayer(0, new TesselNetworkManager.NetworkJoinMessage { guid = "watcher", joinType = "spectator" });
        _rig.Frames(2);

        Assert.Equal(TesselNetworkManager.JOIN_TYPE.SPECTATOR, _rig.Manager.joinType);
        Assert.Equal("Spectator", ServerSide(_rig, 1).PlayerControllers.Single().GameObject.Name);
    }

    [Fact]
    public void A_leaving_connection_loses_its_player_and_is_reported_on_the_bus()
    {
        var left = new List<object?>();
        GameEvent.RegisterToEvent("ClientDisconnectedFromServer", left.Add);
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.AddPlayer(0, new TesselNetworkManager.NetworkJoinMessage { guid = "guest", joinType = "PLAYER" });
        _rig.Frames(2);
        // Taken before the disconnect, because the test needs the reference to see that the object
        // itself was destroyed.
        var controller = NetworkPlayerController.GetInstanceWithConnectionId(1)!;

        pure.Disconnect();
        _rig.Frames(2);

        Assert.False(controller.IsAlive);
        Assert.Equal(1, Assert.IsType<NetworkConnection>(Assert.Single(left)).ConnectionId);
        // The one client left is the host's own.
        Assert.Equal(1, _rig.Manager.ClientCount);
    }

    [Fact]
    public void Destroying_the_manager_while_hosting_raises_the_server_stop_once()
    {
        _rig.Frames();
        // Destroying the manager ends the session without a stop call. The exact list below shows
        // one stop after the start and no repeat.
        _rig.Manager.SceneObject.Destroy();
        _rig.Frames(2);

        Assert.Equal([TesselNetworkManager.ONSTARTSERVER_EVENT, TesselNetworkManager.OnStopServer_Event], _rig.Raised);
        Assert.False(TesselNetworkManager.IsHost);
    }

    [Fact]
    public void Network_time_runs_on_unscaled_time()
    {
        var before = TesselNetworkManager.NetworkTime;
        _rig.Loop.Time.TimeScale = 0f;
        _rig.Frames(30);
        // With the time scale at 0, scaled time would not move. Thirty frames must still add half
        // a second, a sixtieth each, compared to three decimals.
        Assert.Equal(0.5f, TesselNetworkManager.NetworkTime - before, 3);
    }
}
