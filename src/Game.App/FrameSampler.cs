using System.Diagnostics;

namespace Game.App;

/// <summary>Times frames for the benchmark runs: warm-up frames first (uploads, caches), then one sample per frame.</summary>
internal static class FrameSampler
{
    public static void Sample(Action frame, int warmup, int frames, List<double> milliseconds)
    {
        for (var i = 0; i < warmup; i++) frame();
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            milliseconds.Add(sw.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>The sample below which the fraction <paramref name="p"/> of them lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToList();
        var rank = (int)Math.Ceiling(p * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return 0;
        var sorted = samples.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) * 0.5;
    }
}
