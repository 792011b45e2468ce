using Engine.Net;

namespace Kv.Weapon;

/// <summary>
/// The framing of the records that travel only with the initial state: without the flag nothing is written or
/// read, and what was sent is logged as the record's text.
/// </summary>
internal static class InitialStateForm
{
    public static bool Write<T>(T record, NetworkWriter writer, bool initialState, Action<T, NetworkWriter> writeFields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (!initialState)
            return false;
        writeFields(record, writer);
        EngineLog.Info("Serialized: " + record);
        return true;
    }

    /// <summary>
    /// Reads the fields when the initial state travels. They are read into a scratch record first, so a malformed
    /// or non-finite value throws with <paramref name="record"/> as it was; only then are they read into it.
    /// </summary>
    public static void Read<T>(T record, NetworkReader reader, bool initialState, Func<T> scratch, Action<T, NetworkReader> readFields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!initialState)
            return;
        var start = reader.Position;
        readFields(scratch(), reader);
        reader.Position = start;
        readFields(record, reader);
    }
}
