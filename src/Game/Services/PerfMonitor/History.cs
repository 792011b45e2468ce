/*
 * Gathers samples through Add and condenses them in ToJSON to one record of statistics, which
 * PerfMonitor places under the series' name in its report.
 */
using Engine.Json;

namespace Kv.PerfMonitor;

/// <summary>One named series of integer samples and its statistics.</summary>
public sealed class History(string name, bool allowNegative = false)
{
    private List<int>? _history;

    public string name { get; } = name ?? throw new ArgumentNullException(nameof(name));
    public bool allowNegative { get; } = allowNegative;
    public int Count => _history?.Count ?? 0;

    public void Add(int value)
    {
        // A refused negative is dropped silently and does not enter the count.
        if (value < 0 && !allowNegative) return;
        (_history ??= new List<int>(300)).Add(value);
    }

    public void Clear() => _history?.Clear();

    /// <summary>avg, median, topPercentile, bottomPercentile, min, max, count, total; null without samples. Sorts the samples.</summary>
    public JsonValue? ToJSON()
    {
        if (_history is not { Count: > 0 } samples) return null;
        var n = samples.Count;
        var total = 0;
        var min = int.MaxValue;
        var max = int.MinValue;
        foreach (var sample in samples)
        {
            total = unchecked(total + sample);
            min = Math.Min(min, sample);
            max = Math.Max(max, sample);
        }
        // Halves go to the even neighbour: samples 2 and 3 average 2.5, which gives 2.
        var avg = (int)MathF.Round((float)total / n, MidpointRounding.ToEven);
        // The median and percentiles below are picked by index, so they need ascending order.
        samples.Sort();
        // With n = 10 the median is index 4, the lower of the middle two; top rounds 9.9 to 10 and
        // is capped at 9; bottom rounds 0.1 to 0.
        return JsonValue.NewObject()
            .Set("avg", avg)
            .Set("median", samples[(n - 1) / 2])
            .Set("topPercentile", samples[Math.Min(n - 1, (int)Math.Round(n * 0.99, MidpointRounding.ToEven))])
            .Set("bottomPercentile", samples[(int)Math.Round(n * 0.01, MidpointRounding.ToEven)])
            .Set("min", min)
            .Set("max", max)
            .Set("count", n)
            .Set("total", total);
    }
}
