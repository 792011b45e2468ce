using Engine.Net;

/// <summary>Envelope message types of the bullet and death messages, and helpers to keep envelopes for later ticks.</summary>
public static class KvNetworkMessageTypes
{
    public const short BulletHit = 0;
    public const short BulletDestroy = 1;

    /// <summary>Kept for its number only: the death message actually travels under <see cref="NetworkSimulatorMsg.CharacterDied"/>.</summary>
    public const short CharacterDied = 2;

    /// <summary>Rewinds the reader and consumes all of it, leaving it at its end.</summary>
    public static void SeekEnd(NetworkReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        reader.Rewind();
        reader.Position = reader.Length;
    }

    /// <summary>
    /// A copy of a received message, kept for a later tick: same type, connection and channel, with its own reader
    /// over a copy of the payload positioned at the start. The given message's reader is left at its end.
    /// </summary>
    public static NetworkMessage? Clone(NetworkMessage? msg)
    {
        if (msg is null)
            return null;
        return new NetworkMessage(msg.MsgType, msg.Connection, msg.ChannelId, CloneReader(msg.Reader)!);
    }

    /// <summary>
    /// A reader over a copy of the whole payload, positioned at its start; the given reader is left at its end.
    /// A queued envelope must not share bytes with the receive buffer the transport reuses.
    /// </summary>
    public static NetworkReader? CloneReader(NetworkReader? reader)
    {
        if (reader is null)
            return null;
        reader.Rewind();
        return new NetworkReader(reader.ReadToEnd());
    }
}
