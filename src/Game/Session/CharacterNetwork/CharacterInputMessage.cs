using Engine.Net;
using Kv.Entity;

/// <summary>
/// Client to server (10003): one character's network id, then a count and that many input records. The reader
/// refuses a count the rest of the message cannot hold before it allocates, and reuses its array when it is large
/// enough, so a peer's count never decides an allocation.
/// </summary>
public sealed class CharacterInputMessage : NetworkMessageBase
{
    public NetworkInstanceId NetworkId;
    public Inputs[]? Inputs;
    public int _bufferCount;
    // The reader's own two arrays (a sender may set Inputs to a buffer it owns, which the reader never writes).
    private Inputs[]? _readFront, _readBack;

    public override void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32(NetworkId.Value);
        var count = Inputs is null ? 0 : Math.Min(_bufferCount, Inputs.Length);
        writer.WritePackedUInt32((uint)count);
        for (var i = 0; i < count; i++) Inputs![i].Serialize(writer);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var id = new NetworkInstanceId(reader.ReadPackedUInt32());
        var count = reader.ReadPackedUInt32();
        if (count > (uint)(reader.Remaining / CharacterNetworkSystem.MinInputsWireSize))
            throw new NetworkReadException($"Input count {count} exceeds the {reader.Remaining} bytes left.");
        // Read into the spare array, so a packet cut short leaves the last whole message's inputs.
        var into = _readBack;
        if (into is null || into.Length < count) into = new Inputs[count];
        for (var i = 0; i < count; i++) into[i].DeSerialize(reader);
        (_readFront, _readBack) = (into, _readFront);
        Inputs = into;
        NetworkId = id;
        _bufferCount = (int)count;
    }
}
