using Engine.Net;

namespace Kv;

/// <summary>State that writes itself into the networking layer's object synchronisation.</summary>
public interface ISerializable
{
    /// <summary>True when anything was written.</summary>
    bool OnSerialize(NetworkWriter networkWriter, bool initState);

    void OnDeserialize(NetworkReader networkReader, bool initState);
}
