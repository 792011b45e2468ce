namespace Engine.Net;

/// <summary>
/// Base of every typed network message: one symmetric pair of operations that write the fields and read them
/// back in the same order.
/// </summary>
public abstract class NetworkMessageBase
{
    /// <summary>Reads the fields in the order <see cref="Serialize"/> wrote them.</summary>
    public abstract void Deserialize(NetworkReader reader);

    /// <summary>Writes the fields.</summary>
    public abstract void Serialize(NetworkWriter writer);
}
