using Engine.Net;

/// <summary>Client to server (10006): the tick whose world snapshot the client wants, one packed unsigned value.</summary>
public sealed class AskSnapshotMessage : NetworkMessageBase
{
    public int wantedTick;

    public override void Serialize(NetworkWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WritePackedUInt32((uint)wantedTick);
    }

    public override void Deserialize(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        wantedTick = (int)reader.ReadPackedUInt32();
    }
}
