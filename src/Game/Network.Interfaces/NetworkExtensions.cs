using Engine.Net;

/// <summary>Zigzag-packed signed integers and whole-record operations on the network writer and reader.</summary>
public static class NetworkExtensions
{
    /// <summary>Most elements a list on the wire may carry; a larger count marks the message as corrupt.</summary>
    public const int MaxListCount = 4096;

    /// <summary>Zigzag form, so small negative numbers stay short: 0, -1, 1, -2, 2 travel as 0, 1, 2, 3, 4.</summary>
    public static void WritePackedInt32(this NetworkWriter writer, int i) =>
        writer.WritePackedUInt32((uint)((i >> 31) ^ (i << 1)));

    public static int ReadPackedInt32(this NetworkReader reader)
    {
        var u = reader.ReadPackedUInt32();
        return (int)(u >> 1) ^ -(int)(u & 1);
    }

    public static void WritePackedInt64(this NetworkWriter writer, long i) =>
        writer.WritePackedUInt64((ulong)((i >> 63) ^ (i << 1)));

    public static long ReadPackedInt64(this NetworkReader reader)
    {
        var u = reader.ReadPackedUInt64();
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    public static void Write<T>(this NetworkWriter writer, T data) where T : IMessageBase
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Serialize(writer);
    }

    public static T Read<T>(this NetworkReader reader) where T : IMessageBase, new()
    {
        var data = new T();
        data.Deserialize(reader);
        return data;
    }

    public static void Write<T>(this NetworkWriter writer, IReadOnlyList<T> list) where T : IMessageBase
    {
        ArgumentNullException.ThrowIfNull(list);
        writer.WritePackedUInt32((uint)list.Count);
        for (var i = 0; i < list.Count; i++)
            list[i].Serialize(writer);
    }

    /// <summary>
    /// Reads a list written by <see cref="Write{T}(NetworkWriter, IReadOnlyList{T})"/>. A count the rest of the
    /// message cannot hold (every record takes at least one byte) or above <see cref="MaxListCount"/> is rejected
    /// with <see cref="NetworkReadException"/> before anything is allocated, the reader left where the count began.
    /// </summary>
    public static List<T> ReadList<T>(this NetworkReader reader) where T : IMessageBase, new()
    {
        var start = reader.Position;
        var count = reader.ReadPackedUInt32();
        if (count > MaxListCount || count > (uint)reader.Remaining)
        {
            reader.Position = start;
            throw new NetworkReadException($"List count {count} exceeds the {reader.Remaining} bytes left or the limit {MaxListCount}.");
        }
        var list = new List<T>((int)count);
        for (var i = 0; i < count; i++)
            list.Add(reader.Read<T>());
        return list;
    }

    /// <summary>The non-throwing form of <see cref="ReadList{T}"/>: false and the reader back at the count on any fault.</summary>
    public static bool TryReadList<T>(this NetworkReader reader, out List<T> list) where T : IMessageBase, new()
    {
        var start = reader.Position;
        try
        {
            list = reader.ReadList<T>();
            return true;
        }
        catch (NetworkReadException)
        {
            reader.Position = start;
            list = [];
            return false;
        }
    }
}
