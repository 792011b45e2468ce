using Engine.Net;

namespace Kv.Weapon;

/// <summary>A record that writes and reads itself in one fixed field order.</summary>
public interface INetworkSerializable
{
    void Serialize(NetworkWriter writer);

    void DeSerialize(NetworkReader reader);
}
