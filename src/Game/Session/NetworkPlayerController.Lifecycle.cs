/*
 * Ties a player controller to its connection, the event bus and the network. Enabling it starts a
 * routine that enters it in s_allInstances under its connection id, and disabling it takes that
 * entry out. The start callbacks subscribe to the events that spawn the hunter on the server and
 * select the character on the local client; destruction unsubscribes them. The player's four
 * synced fields travel through OnSerialize and OnDeserialize, which must agree on field order and
 * types.
 */
using Engine;
using Engine.Json;
using Engine.Net;
using Engine.Routines;
using Kv;

public sealed partial class NetworkPlayerController
{
    protected override void OnAwake() => SceneObject.DontDestroyOnLoad();

    protected override void OnEnabled() => _register = StartRoutine(Register());

    /// <summary>
    /// Stops a registration still waiting for its connection, then removes the entry only if this
    /// controller holds it, since Add may have left the id with another one.
    /// </summary>
    protected override void OnDisabled()
    {
        _register.Stop();
        var conn = isServer && connectionToClient is not null ? connectionToClient : connectionToServer;
        if (conn is not null && conn.ConnectionId != -1 && s_allInstances.TryGetValue(conn.ConnectionId, out var registered)
            && ReferenceEquals(registered, this))
            s_allInstances.Remove(conn.ConnectionId);
    }

    public override void OnStartServer()
    {
        _onReserveLoaded ??= HandleReserveLoaded;
        GameEvent.RegisterToEvent(GameEventName.RESERVE_LOADED, _onReserveLoaded);
    }

    public override void OnStartClient() => GameEvent.TriggerEvent("NetworkPlayerControllerSpawnOnClient", this);

    public override void OnStartLocalPlayer()
    {
        if (isLocalPlayer) s_instance = this;
        _onCharacterSpawned ??= HandleCharacterSpawned;
        GameEvent.RegisterToEvent(GameEventName.LocalCharacterSpawned, _onCharacterSpawned);
    }

    protected override void OnDestroyed()
    {
        GameEvent.TriggerEventImmediately("NetworkPlayerControllerDestroy", this);
        if (_onCharacterSpawned is not null) GameEvent.UnRegisterEvent(GameEventName.LocalCharacterSpawned, _onCharacterSpawned);
        if (_onReserveLoaded is not null) GameEvent.UnregisterEvent(_onReserveLoaded);
    }

    /// <summary>Server to clients: the team scores as a JSON text; raised on the bus as "TeamScoresReceived".</summary>
    public bool RpcReceiveTeamScores(string scoreString)
    {
        // The arguments written here must match what OnRemoteCall reads for this id: a single
        // string.
        BeginRpc().Write(scoreString);
        return SendRpc(TeamScoresRpc, nameof(RpcReceiveTeamScores));
    }

    protected override void OnRemoteCall(int rpcId, NetworkReader reader)
    {
        if (rpcId != TeamScoresRpc) throw new NetworkReadException($"Unknown remote call {rpcId} on the player controller.");
        GameEvent.TriggerEvent("TeamScoresReceived", JsonValue.Parse(reader.ReadString()));
    }

    /// <summary>
    /// The initial form holds all four fields and no mask. An update writes the mask, then the
    /// changed fields in bit order: a new id and name give 1 | 8 = 9, then the id, then the name.
    /// </summary>
    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        if (initialState)
        {
            writer.Write(m_PlayerId);
            writer.Write(isInitialized);
            // The unassigned team -1 is cast to 4294967295 here, and the cast back to int on
            // reading restores -1.
            writer.WritePackedUInt32((uint)iMyTeam);
            writer.Write(m_playerName);
            return true;
        }
        var mask = syncVarDirtyBits;
        writer.WritePackedUInt32(mask);
        if ((mask & PlayerIdBit) != 0) writer.Write(m_PlayerId);
        if ((mask & InitializedBit) != 0) writer.Write(isInitialized);
        if ((mask & TeamBit) != 0) writer.WritePackedUInt32((uint)iMyTeam);
        if ((mask & PlayerNameBit) != 0) writer.Write(m_playerName);
        return mask != 0;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        // The initial form carries no mask, so all four bits are assumed; a field whose bit is
        // clear keeps its present value.
        var mask = initialState ? PlayerIdBit | InitializedBit | TeamBit | PlayerNameBit : reader.ReadPackedUInt32();
        // All of it is read before any of it is kept: a form cut short leaves the player as it was.
        var id = (mask & PlayerIdBit) != 0 ? reader.ReadString() : m_PlayerId;
        var initialized = (mask & InitializedBit) != 0 ? reader.ReadBool() : isInitialized;
        var team = (mask & TeamBit) != 0 ? (int)reader.ReadPackedUInt32() : iMyTeam;
        var name = (mask & PlayerNameBit) != 0 ? reader.ReadString() : m_playerName;
        (m_PlayerId, isInitialized, iMyTeam, m_playerName) = (id, initialized, team, name);
    }

    /// <summary>
    /// The server may enable the object before its client connection is assigned, so it waits frame
    /// by frame. A client tries once and registers nothing if it has no server connection.
    /// </summary>
    private IEnumerator<Wait> Register()
    {
        if (NetworkManager.singleton.RealNull() is { IsServerActive: true })
        {
            while (connectionToClient is null) yield return Wait.NextFrame;
            Add(connectionToClient.ConnectionId);
            yield break;
        }
        if (connectionToServer is { } conn) Add(conn.ConnectionId);
    }

    /// <summary>
    /// An id of -1 is not registered, and a live holder keeps its place, which leaves the newcomer
    /// out of the registry.
    /// </summary>
    private void Add(int id)
    {
        if (id == -1) return;
        // A controller already gone leaves its connection's place to the one that comes after it.
        if (!s_allInstances.TryGetValue(id, out var held) || held.RealNull() is null) s_allInstances[id] = this;
    }

    private void HandleReserveLoaded(object? payload)
    {
        // With no inventory or no such item this is null, and SpawnCharacter then logs an error
        // and returns null.
        var item = InventoryManager.PlayerInventory?.GetItem("HUNTER_MALE");
        var spawned = SpawnCharacter(this, item, ProfileManager.PlayerId, false);
        // The first tutorial hunt leads the player to the animal itself.
        if (FtueManager.CurrentFtue.RealNull() is Kv.Sequences.FtueFirstHuntSequenceManager) return;
        Kv.WorldManager.Instance.RealNull()?.DrawTracksToClosestOrObjectiveAnimal(spawned);
    }

    private void HandleCharacterSpawned(object? payload)
    {
        // Sets the field directly, so OnSelectedCharacterChangedEvent is not raised; a payload of
        // another type clears the selection.
        _selectedCharacter = payload as NetworkBehaviour;
        GUIManager.SpawnWindowWithType("Kv.GUIWindowHighlightState", null, pushToFirst: true);
    }
}
