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

    public static void Read<T>(T record, NetworkReader reader, bool initialState, Action<T, NetworkReader> readFields)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (initialState)
            readFields(record, reader);
    }
}
