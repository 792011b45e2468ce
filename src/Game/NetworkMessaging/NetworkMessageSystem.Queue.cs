/*
 * Sends the game's envelopes and queues received ones until their tick is handled. ReceiveMessage
 * reads the tick and type, drops stale envelopes and passes a copy to Insert, which keeps
 * _received sorted by tick. ServerDispatch, run from OnTick, empties the queue up to CurrentTick,
 * while OnUpdate empties it on a client; both go through Handle, which looks the type up in
 * _handlers.
 */
using Engine;
using Engine.Net;

namespace Kv.NetworkMessaging;

public sealed partial class NetworkMessageSystem
{
    public void RegisterMessageHandler(short messageType, NetworkMessageDelegate handler) => _handlers[messageType] = handler;

    public void RegisterMessageHandlerSafe(short messageType, NetworkMessageDelegate handler) => _handlers.TryAdd(messageType, handler);

    public void UnregisterMessageHandler(short messageType) => _handlers.Remove(messageType);

    public bool ClientSendMessage(IKvNetworkMessage msg)
    {
        // Only messages derived from KvNetworkMessage can be sent, as the marker interface alone
        // carries no tick or type. A missing client half also gives false.
        if (!isClient || msg is not KvNetworkMessage envelope) return false;
        return ClientHalf?.Send(NetworkSimulatorMsg.NetworkMessage, envelope) ?? false;
    }

    public bool ServerSendMessageToAll(IKvNetworkMessage msg, int skip)
    {
        if (!isServer || msg is not KvNetworkMessage envelope || _simulator is null) return false;
        foreach (var conn in _simulator.ReadyConnections)
        {
            if (conn.ConnectionId != skip) conn.Send(NetworkSimulatorMsg.NetworkMessage, envelope);
        }
        // True even when no connection was ready or the only one was skipped.
        return true;
    }

    /// <summary>The handler of 10101: queues the envelope by its tick, or drops it when it is over two seconds old.</summary>
    public void ReceiveMessage(NetworkMessage netMsg)
    {
        var reader = netMsg.Reader;
        var msgTick = (int)reader.ReadPackedUInt32();
        var msgType = reader.ReadInt16();
        // Runs before the age check, so even an envelope dropped below can advance the newest tick
        // seen.
        if (msgTick > _lastReceivedTick)
        {
            _lastReceivedTick = msgTick;
            _lastReceivedTickTime = GameLoop.Time.Now;
        }
        // Two seconds in ticks: a step of 1/30 gives 60, so an envelope 60 ticks old is kept and
        // one 61 old is dropped.
        var limit = (int)MathF.Round(2f / (_simulator?.FixedDeltaTime ?? 1f / 30f));
        if (CurrentTick - msgTick > limit)
        {
            KvNetworkMessageTypes.SeekEnd(reader);
            return;
        }
        Insert(new ReceivedNetworkMessage(msgTick, msgType, KvNetworkMessageTypes.Clone(netMsg)!));
    }

    private void Insert(ReceivedNetworkMessage received)
    {
        // Searching from the back puts equal ticks in arrival order: with 5, 7, 7 queued, a new 7
        // goes last and a 6 goes to index 1.
        for (var i = _received.Count - 1; i >= 0; i--)
        {
            if (_received[i].msgTick <= received.msgTick)
            {
                _received.Insert(i + 1, received);
                return;
            }
        }
        _received.Insert(0, received);
    }

    private void ServerDispatch()
    {
        if (_received.Count == 0) return;
        var t = _received[0].msgTick;
        while (t <= CurrentTick)
        {
            SimulationTick = t;
            while (_received.Count > 0 && _received[0].msgTick == t)
            {
                var first = _received[0];
                // Removed before its handler runs, so an exception there cannot leave it queued to
                // be handled again.
                _received.RemoveAt(0);
                Handle(first);
            }
            t = SimulationTick + 1;
        }
        SimulationTick = CurrentTick;
    }

    private bool Handle(ReceivedNetworkMessage received)
    {
        if (_handlers.TryGetValue(received.msgType, out var handler))
        {
            handler?.Invoke(received.msg);
            return true;
        }
        Debug.LogErrorFormat("Unhandled network message type: {0}", received.msgType);
        return false;
    }
}
