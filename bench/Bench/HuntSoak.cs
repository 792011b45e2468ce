using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// A long headless hunt (not a benchmark run): game minutes of a walking hunter as fast as the frames go, the
/// managed heap after a full collection once a game minute, and at the end how far each minute strays from the
/// first. <c>soak-hunt [minutes]</c>, an hour by default.
/// </summary>
internal static class HuntSoak
{
    private const int FramesPerMinute = 60 * 60;

    public static int Run(int minutes)
    {
        using var hunt = new HuntRun();
        var watch = Stopwatch.StartNew();
        var samples = new List<long>();
        for (var minute = 1; minute <= minutes; minute++)
        {
            for (var i = 0; i < FramesPerMinute; i++) hunt.Step();
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            samples.Add(heap);
            var drift = samples.Count > 1 ? (heap - samples[0]) * 100.0 / samples[0] : 0.0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute,3}: managed {heap / 1048576.0,7:F2} MB  ({drift:+0.00;-0.00;0.00} % from minute 1)  working set {Environment.WorkingSet / 1048576.0:F0} MB  real {watch.Elapsed:hh\\:mm\\:ss}"));
        }
        // Where the heap is: the generations' sizes after the last full collection, and the free space between objects.
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        string[] names = ["gen0", "gen1", "gen2", "large objects", "pinned"];
        for (var g = 0; g < info.GenerationInfo.Length && g < names.Length; g++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{names[g],-14} {info.GenerationInfo[g].SizeAfterBytes / 1048576.0,8:F2} MB (free {info.GenerationInfo[g].FragmentationAfterBytes / 1048576.0:F2} MB)"));
        var worst = samples.Max(s => Math.Abs(s - samples[0]) * 100.0 / samples[0]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after minute 1 the managed heap stayed within {worst:F2} % of it over {minutes} game minutes"));
        return worst <= 5.0 ? 0 : 1;
    }
}
