/*
 * Carries one int as its unsigned bit pattern, so small non-negative values pack best and -1
 * travels as 4294967295.
 */
namespace Engine.Net;

/// <summary>A message of one packed unsigned integer (acknowledgements).</summary>
public sealed class IntegerMessage : NetworkMessageBase
{
    public int value;

    public IntegerMessage() { }

    public IntegerMessage(int v) => value = v;

    public override void Deserialize(NetworkReader reader) => value = (int)reader.ReadPackedUInt32();

    public override void Serialize(NetworkWriter writer) => writer.WritePackedUInt32((uint)value);
}
