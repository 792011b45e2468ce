/*
 * Three benchmarks write the same 256 integers into one cleared builder and return its length, so
 * they differ only in the append call.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Writing a label's numbers into a reused builder: the game's appender against the builder's own.</summary>
[MemoryDiagnoser]
public class AppendNumberBench
{
    /// <summary>
    /// 256 numbers of at most 11 characters take 2816, so plain appends stay within the first
    /// buffer.
    /// </summary>
    private readonly StringBuilder _sb = new(4096);
    private readonly int[] _numbers = new int[256];

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each run the same numbers.
        var random = new Random(7);
        for (var i = 0; i < _numbers.Length; i++)
            _numbers[i] = random.Next(int.MinValue, int.MaxValue);
    }

    [Benchmark(Baseline = true)]
    public int StringBuilderAppend()
    {
        _sb.Clear();
        foreach (var n in _numbers)
            _sb.Append(n);
        return _sb.Length;
    }

    [Benchmark]
    public int AppendNumber()
    {
        _sb.Clear();
        foreach (var n in _numbers)
            _sb.AppendNumber(n);
        return _sb.Length;
    }

    [Benchmark]
    public int AppendNumberWithSeparators()
    {
        _sb.Clear();
        foreach (var n in _numbers)
            _sb.AppendNumber(n, false, true);
        return _sb.Length;
    }
}
