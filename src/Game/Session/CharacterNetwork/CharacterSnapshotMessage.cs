using Engine.Net;

/// <summary>
/// Server to client (10002, and 10006 as the answer to a request): a count, then the snapshots. The reader reuses
/// its list and refuses a count the rest of the message cannot hold before it grows anything.
/// </summary>
public sealed class CharacterSnapshotMessage : NetworkMessageBase
{
    public List<CharacterNetworkSystem.SnapShot>? _snapshots;

    // The reader's own two lists (a sender may set _snapshots to a list it owns, which the reader never clears).
    private List<CharacterNetworkSystem.SnapShot>? _readFront, _readBack;

    public override void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var list = _snapshots;
        writer.WritePackedUInt32((uint)(list?.Count ?? 0));
        if (list is null) return;
        for (var i = 0; i < list.Count; i++) list[i].Serialize(writer);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var count = reader.ReadPackedUInt32();
        if (count > (uint)(reader.Remaining / CharacterNetworkSystem.SnapShot.MinWireSize))
            throw new NetworkReadException($"Snapshot count {count} exceeds the {reader.Remaining} bytes left.");
        // Read into the list not on show, so a packet cut short leaves the last whole message's snapshots.
        var list = _readBack ??= new List<CharacterNetworkSystem.SnapShot>((int)count);
        list.Clear();
        list.EnsureCapacity((int)count);
        for (var i = 0; i < count; i++) list.Add(CharacterNetworkSystem.SnapShot.Read(reader));
        (_readFront, _readBack) = (list, _readFront);
        _snapshots = list;
    }
}
