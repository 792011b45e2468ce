namespace Engine.Net;

/// <summary>
/// One end of an in-process link. Sends copy the bytes into a pooled buffer on the peer's queue; the peer takes
/// them in send order once their latency has passed. Nothing listens on a socket: only code in this process that
/// holds an end can talk to the other. Main thread only.
/// </summary>
public sealed class LoopbackEndpoint
{
    public const int DefaultMaxPendingBuffers = 16;

    private readonly Queue<Packet> _inbound = new();
    private readonly Stack<byte[]> _free = new();
    private readonly Func<double> _now;
    private readonly IReadOnlyList<QosType> _channels;
    private readonly int[] _pending;
    private readonly int[] _maxPending;
    private readonly Random _random;
    private LoopbackEndpoint _peer = null!;

    private LoopbackEndpoint(Func<double> now, IReadOnlyList<QosType> channels, LinkConditions conditions)
    {
        _now = now;
        _channels = channels;
        _pending = new int[channels.Count];
        _maxPending = new int[channels.Count];
        Array.Fill(_maxPending, DefaultMaxPendingBuffers);
        Conditions = conditions;
        _random = new Random(conditions.Seed);
    }

    public LinkConditions Conditions { get; }

    public int ChannelCount => _channels.Count;

    /// <summary>False once either end has closed the link.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>Two joined ends over the given channels; <paramref name="now"/> is the clock latency is measured on.</summary>
    public static (LoopbackEndpoint A, LoopbackEndpoint B) CreateLink(Func<double> now, IReadOnlyList<QosType> channels, LinkConditions conditions)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(channels);
        if (channels.Count == 0) throw new ArgumentException("A link needs at least one channel.", nameof(channels));
        var a = new LoopbackEndpoint(now, channels, conditions);
        var b = new LoopbackEndpoint(now, channels, conditions);
        a._peer = b;
        b._peer = a;
        return (a, b);
    }

    public void SetMaxPendingBuffers(int channelId, int value)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
        _maxPending[channelId] = value;
    }

    public int GetMaxPendingBuffers(int channelId) => _maxPending[channelId];

    /// <summary>Queues a copy of the bytes for the peer; false when the link is closed, the channel unknown or full.</summary>
    public bool Send(int channelId, ReadOnlySpan<byte> bytes)
    {
        if (!IsOpen || (uint)channelId >= (uint)_channels.Count) return false;
        if (_pending[channelId] >= _maxPending[channelId]) return false;
        if (IsUnreliable(_channels[channelId]) && Conditions.LossRate > 0f && _random.NextSingle() < Conditions.LossRate)
            return true;
        var buffer = _peer.Rent(bytes.Length);
        bytes.CopyTo(buffer);
        _pending[channelId]++;
        _peer._inbound.Enqueue(new Packet(buffer, bytes.Length, channelId, _now() + Conditions.LatencySeconds));
        return true;
    }

    /// <summary>The next packet whose time has come; hand it back with <see cref="Release"/> once read.</summary>
    public bool TryReceive(out Packet packet)
    {
        if (_inbound.TryPeek(out packet) && packet.DeliverAt <= _now())
        {
            _inbound.Dequeue();
            _peer._pending[packet.ChannelId]--;
            return true;
        }
        packet = default;
        return false;
    }

    public void Release(in Packet packet) => _free.Push(packet.Buffer);

    /// <summary>Closes both ends; packets already queued are still delivered.</summary>
    public void Close()
    {
        IsOpen = false;
        _peer.IsOpen = false;
    }

    private byte[] Rent(int size)
    {
        while (_free.TryPop(out var buffer))
        {
            if (buffer.Length >= size) return buffer;
        }
        return new byte[Math.Max(size, 256)];
    }

    private static bool IsUnreliable(QosType qos) => qos is QosType.Unreliable or QosType.UnreliableSequenced;

    /// <summary>One delivered message: the first <see cref="Length"/> bytes of <see cref="Buffer"/>.</summary>
    public readonly record struct Packet(byte[] Buffer, int Length, int ChannelId, double DeliverAt)
    {
        public ReadOnlyMemory<byte> Bytes => Buffer.AsMemory(0, Length);
    }
}
