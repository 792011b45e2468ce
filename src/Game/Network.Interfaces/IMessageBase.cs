using Engine.Net;

/// <summary>A record that writes and reads itself; what the generic list operations of <see cref="NetworkExtensions"/> need.</summary>
public interface IMessageBase
{
    void Deserialize(NetworkReader reader);

    void Serialize(NetworkWriter writer);
}
