/*
 * Sends the same 1,024 integers through two writer and reader pairs and sums what comes back. Both
 * methods return the same sum, which stays within 102,400,000 either way and so cannot overflow an
 * int.
 */
using BenchmarkDotNet.Attributes;
using Engine.Net;

namespace Bench;

/// <summary>Zigzag packed integers through the network writer and reader against a BinaryWriter/BinaryReader
/// pair on a reused stream with its own variable-length form.</summary>
[MemoryDiagnoser]
public class PackedIntBench
{
    private const int Count = 1024;
    private readonly int[] _values = new int[Count];
    /// <summary>
    /// Seven bits per byte means a 32-bit value needs at most five bytes, so the buffer has room
    /// for the worst case.
    /// </summary>
    private readonly NetworkWriter _writer = new(Count * 5);
    private readonly NetworkReader _reader = new(Array.Empty<byte>());
    private readonly MemoryStream _stream = new(Count * 5);
    private BinaryWriter _binaryWriter = null!;
    private BinaryReader _binaryReader = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        for (var i = 0; i < Count; i++)
            _values[i] = random.Next(-100_000, 100_000);
        // Writer and reader share one stream and its single position, hence the rewinds before
        // writing and before reading.
        _binaryWriter = new BinaryWriter(_stream);
        _binaryReader = new BinaryReader(_stream);
    }

    [Benchmark(Baseline = true)]
    public int BinaryWriterRoundTrip()
    {
        _stream.Position = 0;
        foreach (var v in _values)
            _binaryWriter.Write7BitEncodedInt((v >> 31) ^ (v << 1));
        _binaryWriter.Flush();
        _stream.Position = 0;
        var sum = 0;
        for (var i = 0; i < Count; i++)
        {
            var u = (uint)_binaryReader.Read7BitEncodedInt();
            // Undoes the zigzag: 5 gives 2 ^ -1 = -3, and 6 gives 3 ^ 0 = 3.
            sum += (int)(u >> 1) ^ -(int)(u & 1);
        }
        return sum;
    }

    [Benchmark]
    public int NetworkWriterRoundTrip()
    {
        _writer.Reset();
        foreach (var v in _values)
            _writer.WritePackedInt32(v);
        // Has to follow the writes, since the reader is handed what has been written up to this
        // point.
        _reader.Reset(_writer.WrittenMemory);
        var sum = 0;
        for (var i = 0; i < Count; i++)
            sum += _reader.ReadPackedInt32();
        return sum;
    }
}
