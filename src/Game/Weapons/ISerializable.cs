using Engine.Net;

namespace Kv;

/// <summary>A record with a network form of its own.</summary>
public interface ISerializable
{
    /// <summary>Writes the record; false when nothing was written.</summary>
    bool OnSerialize(NetworkWriter writer, bool initialState);

    void OnDeserialize(NetworkReader reader, bool initialState);
}
