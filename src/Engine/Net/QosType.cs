namespace Engine.Net;

/// <summary>Delivery guarantee of a channel.</summary>
public enum QosType
{
    Reliable,
    Unreliable,
    ReliableSequenced,
    UnreliableSequenced,
}
