namespace Engine.Net;

public abstract partial class NetworkBehaviour
{
    [NonSerialized] private uint _dirtyBits;
    [NonSerialized] private NetworkWriter? _rpcWriter;

    /// <summary>Bits of the synced fields changed since the last send.</summary>
    public uint syncVarDirtyBits => _dirtyBits;

    /// <summary>Marks state to send; the server sends dirty behaviours at the end of its next network update.</summary>
    public void SetDirtyBit(uint bits)
    {
        _dirtyBits |= bits;
        if (Identity is { } identity && bits != 0)
            identity.Server?.MarkDirty(identity);
    }

    public void ClearAllDirtyBits() => _dirtyBits = 0;

    /// <summary>Synced-field setter: stores the value and marks its bit when it changed.</summary>
    protected void SetSyncVar<T>(T value, ref T field, uint dirtyBit)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirtyBit(dirtyBit);
    }

    /// <summary>Writes the state; <paramref name="initialState"/> asks for all of it. True when anything was written.</summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState) => false;

    /// <summary>Reads what <see cref="OnSerialize"/> wrote on the server.</summary>
    public virtual void OnDeserialize(NetworkReader reader, bool initialState) { }

    /// <summary>A remote call arriving on a client; <paramref name="rpcId"/> is the one the server passed.</summary>
    protected internal virtual void OnRemoteCall(int rpcId, NetworkReader reader) { }

    /// <summary>Starts a remote call's arguments; write them, then call <see cref="SendRpc"/>.</summary>
    protected NetworkWriter BeginRpc()
    {
        var writer = _rpcWriter ??= new NetworkWriter();
        writer.Reset();
        return writer;
    }

    /// <summary>Sends the call written since <see cref="BeginRpc"/> to every ready client on channel 0; server only.</summary>
    protected bool SendRpc(int rpcId, string function)
    {
        if (!ServerOnly(function)) return false;
        var identity = Identity!;
        var index = Array.IndexOf(identity.Behaviours, this);
        return identity.Server!.SendRpc(identity, index, rpcId, (_rpcWriter ??= new NetworkWriter()).WrittenSpan);
    }
}
