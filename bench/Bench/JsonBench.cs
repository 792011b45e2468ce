/*
 * Builds one tree of 200 items in Setup and derives the text and its UTF-8 bytes from it, so the
 * parse, read and print benchmarks work on the same data.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Json;

namespace Bench;

/// <summary>Parsing, reading and printing a reply shaped like an inventory answer.</summary>
[MemoryDiagnoser]
public class JsonBench
{
    private string _text = "";
    private byte[] _utf8 = [];
    private JsonValue _parsed = JsonValue.Null;

    [GlobalSetup]
    public void Setup()
    {
        var items = JsonValue.NewArray();
        for (var i = 0; i < 200; i++)
            items.Add(JsonValue.NewObject()
                .Set("type", "ITEM_" + i)
                .Set("amount", i * 1.5)
                .Set("equipped", i % 3 == 0)
                .Set("data", JsonValue.NewObject().Set("level", i % 10).Set("name", "Item number " + i)));
        _parsed = JsonValue.NewObject().Set("items", items);
        _text = _parsed.ToJson();
        _utf8 = Encoding.UTF8.GetBytes(_text);
    }

    [Benchmark]
    public int ParseText() => JsonValue.Parse(_text).Count;

    [Benchmark]
    public int ParseUtf8() => JsonValue.Parse(_utf8.AsSpan()).Count;

    /// <summary>
    /// Walks the tree built in Setup, so no parsing is counted. Amounts are i × 1.5, fractional for
    /// odd i, so GetInt meets both kinds; returning the sum keeps the reads from being optimised
    /// away.
    /// </summary>
    [Benchmark]
    public int ReadFields()
    {
        var sum = 0;
        foreach (var item in _parsed["items"].Elements)
            sum += item.GetInt("amount") + item["data"].GetInt("level") + (item.GetBool("equipped") ? 1 : 0);
        return sum;
    }

    [Benchmark]
    public int PrintCompact() => _parsed.ToJson().Length;
}
