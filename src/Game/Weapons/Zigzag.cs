using Engine.Net;

namespace Kv.Weapon;

/// <summary>Signed integers as packed unsigned ones, small magnitudes of either sign staying short.</summary>
internal static class Zigzag
{
    public static void WritePackedInt32(NetworkWriter writer, int value) =>
        writer.WritePackedUInt32(unchecked((uint)((value >> 31) ^ (value << 1))));

    public static int ReadPackedInt32(NetworkReader reader)
    {
        uint raw = reader.ReadPackedUInt32();
        return unchecked((int)(raw >> 1) ^ -(int)(raw & 1));
    }
}
