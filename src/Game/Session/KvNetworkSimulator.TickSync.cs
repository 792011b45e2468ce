using Engine.Logging;
using Engine.Net;

public sealed partial class KvNetworkSimulator
{
    [NonSerialized] private readonly SyncTickMessage _syncTick = new();

    /// <summary>Client to server, channel 0: asks for the server's tick. No body.</summary>
    public sealed class ClientReadyMessage : NetworkMessageBase
    {
        public static readonly ClientReadyMessage Instance = new();

        public override void Deserialize(NetworkReader reader) { }

        public override void Serialize(NetworkWriter writer) { }
    }

    /// <summary>Server to a client or to all: the server's tick (packed unsigned 32-bit) and local time (float).</summary>
    public sealed class SyncTickMessage : NetworkMessageBase
    {
        public int serverTick;
        public float serverTime;

        public override void Deserialize(NetworkReader reader)
        {
            var tick = (int)reader.ReadPackedUInt32();
            var time = reader.ReadSingle();
            (serverTick, serverTime) = (tick, time);
        }

        public override void Serialize(NetworkWriter writer)
        {
            writer.WritePackedUInt32((uint)serverTick);
            writer.Write(serverTime);
        }
    }

    /// <summary>Pure client: asks the server for its tick; ticking waits for the reply.</summary>
    public void RequestTickSync()
    {
        isRequestingTickSync = true;
        isTickSyncked = false;
        if (Manager is not null) Client?.Send(NetworkSimulatorMsg.ClientReady, ClientReadyMessage.Instance);
    }

    /// <summary>Server: sends the tick to one connection, or to every connection when given none.</summary>
    public void SyncTick(NetworkConnection? connection)
    {
        if (!ServerActive || Manager?.Server is not { Active: true } server) return;
        _syncTick.serverTick = CurrentTick;
        _syncTick.serverTime = GameLoop.Time.Now;
        if (connection is not null) connection.Send(NetworkSimulatorMsg.SyncTick, _syncTick);
        else server.SendToAll(NetworkSimulatorMsg.SyncTick, _syncTick);
    }

    private void HandleClientReadyMessage(NetworkMessage msg)
    {
        var conn = msg.Connection!;
        SyncTick(conn);
        if (!_readyConnections.Contains(conn)) _readyConnections.Add(conn);
    }

    private void HandleClientSyncTickMessage(NetworkMessage msg)
    {
        msg.ReadMessage(_syncTick);
        CurrentDelay = RTT * 0.001f * 0.5f;
        var ahead = (int)MathF.Floor(CurrentDelay / GameLoop.Time.FixedDeltaTime);
        CurrentTick = _syncTick.serverTick + ahead;
        _syncedTick = CurrentTick;
        CurrentTickTime = _syncTick.serverTime + CurrentDelay;
        _timeOffset = GameLoop.Time.Now - CurrentTickTime;
        LogSink.Shared.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Synced time rtt: {0} ticks:{1} ", CurrentDelay, ahead));
        isRequestingTickSync = false;
        isTickSyncked = true;
        InitializeSubSystems();
    }
}
