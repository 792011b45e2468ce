/*
 * Carries the server's message traffic: rpcs and state updates going out, and the ready,
 * add-player and ping requests coming in. Rpcs, updates and spawns are all built in the shared
 * _frame, so one must be sent before the next is begun. Update runs the handlers before
 * FlushDirty, so an object a handler marks dirty is sent in the same pass.
 */
namespace Engine.Net;

public sealed partial class NetworkServer
{
    private readonly NetworkReader _extra = new(ReadOnlyMemory<byte>.Empty);
    private readonly NetworkWriter _pong = new(16);

    /// <summary>Sends a remote call of one behaviour to every ready client, the host's own client included.</summary>
    internal bool SendRpc(NetworkIdentity identity, int behaviourIndex, int rpcId, ReadOnlySpan<byte> args)
    {
        if (!Active || !_objects.ContainsKey(identity.NetId.Value)) return false;
        _frame.Reset();
        _frame.Write(NetworkSystemMsg.Rpc);
        _frame.WritePackedUInt32(identity.NetId.Value);
        _frame.WritePackedUInt32((uint)behaviourIndex);
        _frame.WritePackedUInt32((uint)rpcId);
        _frame.WriteBytes(args);
        var all = true;
        foreach (var conn in _connections)
        {
            // The non-short-circuit &= keeps sending after one connection fails; with no ready
            // client the result stays true.
            if (conn.IsReady) all &= conn.SendBytes(_frame.WrittenSpan, 0);
        }
        return all;
    }

    // One update per dirty object to each ready remote client; the host's own client shares the object and needs none.
    private void FlushDirty()
    {
        // Indexing tolerates an object being marked during the loop: it is appended and reached in
        // this same pass.
        for (var i = 0; i < _dirty.Count; i++)
        {
            var identity = _dirty[i];
            // Cleared before the skip below, since MarkDirty ignores an object whose flag is still
            // set.
            identity.Dirty = false;
            if (!identity.IsAlive || !_objects.ContainsKey(identity.NetId.Value)) continue;
            _frame.Reset();
            _frame.Write(NetworkSystemMsg.UpdateVars);
            _frame.WritePackedUInt32(identity.NetId.Value);
            if (WriteBehaviours(identity, initialState: false)) SendToRemotes(identity.Behaviours.Length > 0 ? identity.Behaviours[0].GetNetworkChannel() : 0);
            foreach (var behaviour in identity.Behaviours) behaviour.ClearAllDirtyBits();
        }
        _dirty.Clear();
    }

    /// <summary>Appends each behaviour's state with its length (0 for one that reports no change); true when any wrote.</summary>
    private bool WriteBehaviours(NetworkIdentity identity, bool initialState)
    {
        var any = false;
        foreach (var behaviour in identity.Behaviours)
        {
            // The length precedes the bytes, so each state is built apart first. With three
            // behaviours where only the second writes 5 bytes, the frame gets 0, 5 and the bytes,
            // 0, which keeps entries in behaviour order.
            _part.Reset();
            var wrote = behaviour.OnSerialize(_part, initialState);
            _frame.WriteBytes(wrote ? _part.WrittenSpan : ReadOnlySpan<byte>.Empty);
            any |= wrote;
        }
        return any;
    }

    private void SendToRemotes(int channelId)
    {
        foreach (var conn in _connections)
        {
            if (conn.IsReady && !ReferenceEquals(conn, LocalConnection)) conn.SendBytes(_frame.WrittenSpan, channelId);
        }
    }

    private void HandleReady(NetworkMessage msg) => SetClientReady(msg.Connection!);

    private void HandleAddPlayer(NetworkMessage msg)
    {
        var controllerId = msg.Reader.ReadInt16();
        var extra = msg.Reader.ReadBytes();
        NetworkReader? reader = null;
        if (extra.Length > 0)
        {
            // The one reader is re-pointed by the next request with extra bytes, so a callback
            // must finish reading before it returns.
            _extra.Reset(extra);
            reader = _extra;
        }
        AddPlayerRequested?.Invoke(msg.Connection!, controllerId, reader);
    }

    private void HandlePing(NetworkMessage msg)
    {
        var sentAt = msg.Reader.ReadDouble();
        _pong.Reset();
        _pong.Write(NetworkSystemMsg.Pong);
        // The client's own time goes back unchanged; the server's clock plays no part.
        _pong.Write(sentAt);
        msg.Connection!.SendBytes(_pong.WrittenSpan, 0);
    }
}
