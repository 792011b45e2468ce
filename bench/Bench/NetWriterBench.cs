/*
 * Measures writing a fixed message and reading it back, with one writer and one reader kept
 * between calls. Setup makes the bytes for the read side by running the write benchmark once, so a
 * change to the fields in WriteInput needs the same change, in the same order, in ReadInput.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Net;

namespace Bench;

/// <summary>Writing and reading one character-input-sized message with a reused writer and reader.</summary>
[MemoryDiagnoser]
public class NetWriterBench
{
    private readonly NetworkWriter _writer = new();
    private readonly NetworkReader _reader = new(Array.Empty<byte>());
    private byte[] _message = [];

    [GlobalSetup]
    public void Setup()
    {
        WriteInput();
        _message = _writer.ToArray();
    }

    [Benchmark]
    public int WriteInput()
    {
        _writer.Reset();
        _writer.WritePackedUInt32(uint.MaxValue);
        _writer.Write(0.5f);
        _writer.Write(-0.25f);
        _writer.Write(new Vector3(0.1f, 0.2f, 0.9f));
        _writer.Write(Vector3.Zero);
        _writer.Write((byte)255);
        _writer.Write((byte)0);
        _writer.Write("player-1");
        return _writer.Length;
    }

    [Benchmark]
    public float ReadInput()
    {
        _reader.Reset(_message);
        var tick = _reader.ReadPackedUInt32();
        var sum = _reader.ReadSingle() + _reader.ReadSingle();
        // Operands run left to right, so this consumes two vectors: X comes from the first and Y
        // from the second.
        sum += _reader.ReadVector3().X + _reader.ReadVector3().Y;
        sum += _reader.ReadByte() + _reader.ReadByte();
        // Takes the string field as a span of bytes, which avoids building a string.
        return sum + tick + _reader.ReadBytesSpan().Length;
    }
}
