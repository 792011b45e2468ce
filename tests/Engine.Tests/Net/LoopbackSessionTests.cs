/*
 * Runs a host, and for most tests a second pure client, in one process and checks what a networked
 * object goes through on each side. A test registers a template, starts the host, marks its
 * clients ready, spawns or assigns an instance, steps frames so that traffic reaches the pure
 * client, and then compares the server's Probe with the copy in the client's scene. Probe records
 * its lifecycle callbacks in Calls and the payloads it reads in Received, so order and content can
 * be asserted. The collection definition at the end is shared by the network test classes.
 */
using System.Numerics;
using Engine.Net;

namespace Engine.Tests.Net;

[Collection(NetCollection.Name)]
public sealed class LoopbackSessionTests : IDisposable
{
    private readonly NetRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Carries two synced fields, each with its own bit in the dirty mask. Both lists belong to one
    /// instance, so a server object and its client copy keep separate records.
    /// </summary>
    private sealed class Probe : NetworkBehaviour
    {
        public const uint ScoreBit = 1;
        public const uint NameBit = 2;
        public readonly List<string> Calls = [];
        public readonly List<string> Received = [];
        private int _score;
        private string _label = "";

        /// <summary>
        /// SetSyncVar gets the backing field by reference and the bit to mark, which is how a later
        /// update knows that this field changed.
        /// </summary>
        public int Score { get => _score; set => SetSyncVar(value, ref _score, ScoreBit); }
        public string Label { get => _label; set => SetSyncVar(value, ref _label, NameBit); }

        public override void OnStartServer() => Calls.Add("server");
        public override void OnStartClient() => Calls.Add("client");
        public override void OnStartAuthority() => Calls.Add("authority");
        public override void OnStartLocalPlayer() => Calls.Add("local player");
        public override void OnNetworkDestroy() => Calls.Add("destroy");

        /// <summary>
        /// The argument is written between BeginRpc and SendRpc, and OnRemoteCall must read it back
        /// in the same form. On a client copy the result is false, and the name passed here appears
        /// in the warning.
        /// </summary>
        public bool Announce(string text)
        {
            BeginRpc().Write(text);
            return SendRpc(7, nameof(Announce));
        }

        /// <summary>
        /// The mask goes first so that the reader knows which fields follow. An initial state
        /// carries both, mask 1 | 2 = 3; later only dirty fields go, so a changed Label alone gives
        /// mask 2. With nothing dirty a 0 is written and false returned.
        /// </summary>
        public override bool OnSerialize(NetworkWriter writer, bool initialState)
        {
            var mask = initialState ? ScoreBit | NameBit : syncVarDirtyBits;
            writer.WritePackedUInt32(mask);
            if ((mask & ScoreBit) != 0) writer.Write(_score);
            if ((mask & NameBit) != 0) writer.Write(_label);
            return mask != 0;
        }

        /// <summary>
        /// Must read in the exact order OnSerialize writes: mask, score, label. It sets the fields
        /// directly, not the properties, so received values do not pass through SetSyncVar.
        /// </summary>
        public override void OnDeserialize(NetworkReader reader, bool initialState)
        {
            var mask = reader.ReadPackedUInt32();
            if ((mask & ScoreBit) != 0) _score = reader.ReadInt32();
            if ((mask & NameBit) != 0) _label = reader.ReadString();
            Received.Add((initialState ? "initial " : "update ") + mask);
        }

        protected internal override void OnRemoteCall(int rpcId, NetworkReader reader) => Received.Add($"rpc {rpcId} {reader.ReadString()}");
    }

    /// <summary>
    /// The asset id and the entry in spawnPrefabs tie a spawned instance to something a pure client
    /// can build its own copy from.
    /// </summary>
    private SceneObject Template()
    {
        var template = new SceneObject("Probe", _rig.Loop.Scenes.TemplateScene);
        template.AddComponent<NetworkIdentity>().AssetId = NetworkAssetId.FromPath("Tests/Probe");
        template.AddComponent<Probe>();
        _rig.Manager.spawnPrefabs.Add(template);
        return template;
    }

    [Fact]
    public void Host_has_its_client_on_connection_zero_and_shares_spawned_objects()
    {
        var template = Template();
        var local = _rig.Manager.StartHost();
        var server = _rig.Manager.Server!;
        Assert.Equal(0, server.LocalConnection!.ConnectionId);
        Assert.True(local.isConnected && local.IsLocalClient);

        // The rig's manager does nothing on connect, so even the host's own client has to be made
        // ready by hand.
        local.Ready();
        _rig.Frames();
        var obj = SceneObject.Instantiate(template, Vector3.One, Quaternion.Identity);
        Assert.True(server.Spawn(obj));
        var probe = obj.GetComponent<Probe>()!;

        // Host and local client share one object, so the callbacks of both sides land in a single
        // Probe. No frame is stepped after Spawn, which shows they run within the call.
        Assert.Equal(["server", "authority", "client"], probe.Calls);
        Assert.Same(obj, local.Scene.FindLocalObject(probe.netId));
        Assert.True(probe.isServer && probe.isClient && probe.hasAuthority);
    }

    [Fact]
    public void Pure_client_sees_spawns_state_updates_remote_calls_and_destroys()
    {
        var template = Template();
        _rig.Manager.StartHost().Ready();
        var server = _rig.Manager.Server!;
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.Ready();
        _rig.Frames();

        var obj = SceneObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var serverProbe = obj.GetComponent<Probe>()!;
        // Set before Spawn, so the value reaches the client in the initial state and not as an
        // update.
        serverProbe.Score = 5;
        server.Spawn(obj);
        _rig.Frames(2);

        var copy = pure.Scene.FindLocalObject(serverProbe.netId)!;
        var probe = copy.GetComponent<Probe>()!;
        Assert.NotSame(obj, copy);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(["initial 3"], probe.Received);
        Assert.Equal(["client"], probe.Calls);
        // A plain spawn gives the pure client a copy without authority, although the host's own
        // instance has it.
        Assert.False(probe.isServer || probe.hasAuthority);
        Assert.Equal(5, probe.Score);

        // Only the changed field travels; a frame with nothing dirty sends nothing.
        serverProbe.Label = "stag";
        _rig.Frames(2);
        _rig.Frames(3);
        // Mask 2 is NameBit alone. A needless send in the three idle frames would add another
        // entry here.
        Assert.Equal(["initial 3", "update 2"], probe.Received);
        Assert.Equal("stag", probe.Label);

        Assert.True(serverProbe.Announce("hello"));
        _rig.Frames(2);
        Assert.Equal("rpc 7 hello", probe.Received[^1]);

        server.Destroy(obj);
        _rig.Frames(2);
        Assert.Null(pure.Scene.FindLocalObject(new NetworkInstanceId(1)));
        Assert.Contains("destroy", probe.Calls);
        Assert.False(copy.IsAlive);
    }

    [Fact]
    public void Player_object_is_the_owners_local_player_with_its_authority()
    {
        var template = Template();
        _rig.Manager.StartHost().Ready();
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.Ready();
        _rig.Frames();
        // The pure client connected last, so its server-side connection is the last in the list.
        var serverConn = _rig.Manager.Server!.Connections[^1];

        var player = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        _rig.Manager.Server.AddPlayerForConnection(serverConn, player, 0);
        _rig.Frames(2);

        var serverSide = player.GetComponent<Probe>()!;
        var clientSide = pure.Scene.LocalPlayers.Single().GetComponent<Probe>()!;
        // Authority went to the owning client, so the server's instance has none, unlike an object
        // the host simply spawns.
        Assert.False(serverSide.hasAuthority);
        Assert.False(serverSide.isLocalPlayer);
        Assert.Equal(["client", "authority", "local player"], clientSide.Calls);
        Assert.Contains(serverSide.netId, serverConn.ClientOwnedObjects);
        Assert.True(_rig.Manager.Server.IsOwnedBy(serverConn, serverSide.netId));
        Assert.False(_rig.Manager.Server.IsOwnedBy(_rig.Manager.Server.LocalConnection!, serverSide.netId));
        // No object was spawned under 999; an unknown id must give false and not throw.
        Assert.False(_rig.Manager.Server.IsOwnedBy(serverConn, new NetworkInstanceId(999)));
    }

    [Fact]
    public void Server_only_call_on_a_client_warns_and_sends_nothing()
    {
        var template = Template();
        _rig.Manager.StartHost().Ready();
        var pure = _rig.Manager.ConnectPureClient(LinkConditions.Perfect);
        pure.Ready();
        _rig.Frames();
        var obj = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        _rig.Manager.Server!.Spawn(obj);
        _rig.Frames(2);
        var clientProbe = pure.Scene.FindLocalObject(obj.GetComponent<Probe>()!.netId)!.GetComponent<Probe>()!;

        Assert.False(clientProbe.Announce("nope"));
        // Lines keeps log entries of every kind, while only Error and Exception entries fail the
        // rig, so this warning needs no Expect.
        Assert.Contains(_rig.Lines, l => l.Message == "[Server] function 'Announce' called on client");
    }
}

/// <summary>
/// The network tests listen to the process-wide LogSink.Shared, so this collection is kept from
/// running in parallel with others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetCollection
{
    public const string Name = "Networking (shared log)";
}
