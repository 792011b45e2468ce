namespace Engine.Net;

/// <summary>
/// Raised by <see cref="NetworkReader"/> when a message is shorter than its reads or malformed (a length prefix
/// larger than the bytes left, an over-long packed integer). The reader's position is left where the failed read began.
/// </summary>
public sealed class NetworkReadException(string message) : Exception(message);
