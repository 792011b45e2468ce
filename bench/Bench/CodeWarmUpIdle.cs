using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// Not a benchmark run but one measured stretch: a returning player's first menu standing idle from its first frame
/// for its first five seconds, in which the code warm-up's worker starts and finishes, every frame timed on the wall
/// clock; with <c>off</c>, the same stretch without the worker. Prints the
/// worker's own allocated bytes and time, the collections in the stretch (by generation, their longest pause and what
/// they kept), the idle menu's longest frames, and the types the other threads allocated most, from the runtime's
/// sampled allocations. <c>code-warm-up [off]</c>.
/// </summary>
internal static class CodeWarmUpIdle
{
    private const int FinishedTutorialStep = 3;
    private const int Listed = 6;

    // The menu's first seconds: the worker starts after one and has taken one to two.
    private static readonly TimeSpan Stretch = TimeSpan.FromSeconds(5);

    /// <param name="worker">False for the same stretch with the worker turned off, what the menu does on its own.</param>
    public static int Run(bool worker)
    {
        Kv.HuntCodeWarmUp.Allowed = worker;
        using var listener = new GcListener();
        using var game = new HeadlessGame("code-warm-up", FinishedTutorialStep);
        static bool MenuUp() => GUIWindowBase.GuiWindowList?.OfType<GUIWindowMainMenu>().Any() == true;
        game.StepUntil(MenuUp, TimeSpan.FromSeconds(60), "the main menu did not open");
        listener.Start();
        var frames = new List<double>();
        var watch = new Stopwatch();
        var stretch = Stopwatch.StartNew();
        var mainAllocated = GC.GetAllocatedBytesForCurrentThread();
        while (stretch.Elapsed < Stretch)
        {
            watch.Restart();
            game.Run.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
            Thread.Sleep(1);
        }
        listener.Stop();
        mainAllocated = GC.GetAllocatedBytesForCurrentThread() - mainAllocated;
        if (worker && Kv.HuntCodeWarmUp.Work is not { IsCompleted: true }) Console.WriteLine("the worker had not finished within the stretch");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"main thread         allocated {mainAllocated / 1048576.0:F1} MB in {Stretch.TotalSeconds:F0} s"));

        if (Kv.HuntCodeWarmUp.Work is { IsCompletedSuccessfully: true } work && work.Result is var report)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"worker              {report.Compiled} methods compiled, {report.Left} left, in {report.Elapsed.TotalSeconds:F2} s, allocated {report.AllocatedBytes / 1048576.0:F1} MB"));
        lock (listener)
        {
            foreach (var group in listener.Collections.GroupBy(c => c.Generation).OrderBy(g => g.Key))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"gen{group.Key} collections    {group.Count()}, longest pause {group.Max(c => c.PauseMs):F1} ms, total {group.Sum(c => c.PauseMs):F1} ms, kept up to {group.Max(c => c.PromotedBytes) / 1048576.0:F1} MB"));
            if (listener.Collections.Count == 0) Console.WriteLine("collections         none");
            else Console.WriteLine("each collection     " + string.Join("; ", listener.Collections.Select(c => string.Create(CultureInfo.InvariantCulture,
                $"{(c.At - listener.Started).TotalSeconds:F2} s gen{c.Generation} {c.PauseMs:F1} ms, {(c.ByMain ? "main thread" : "other thread")}"))));
            var ticks = listener.AllocatedByType.OrderByDescending(p => p.Value).Take(Listed * 2);
            Console.WriteLine("other threads' sampled allocations: " + string.Join(", ", ticks.Select(p =>
                string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value / 1048576.0:F1} MB"))));
        }
        var sorted = frames.OrderByDescending(f => f).Take(Listed).Select(f => f.ToString("F1", CultureInfo.InvariantCulture));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"idle menu           {frames.Count} frames, {frames.Count(f => f > 8):D} over 8 ms, longest {string.Join(", ", sorted)} ms"));
        return 0;
    }

    private readonly record struct Collection(int Generation, double PauseMs, long PromotedBytes, DateTime At, bool ByMain);

    // The runtime's collection and sampled allocation events, read in the process. A pause runs from the suspension's
    // start to the restart's end, which takes in the collection and every thread's stop.
    private sealed class GcListener : EventListener
    {
        private const EventKeywords GcKeyword = (EventKeywords)0x1;
        private readonly int _mainThread = ThreadId();
        private EventSource? _runtime;
        private volatile bool _measuring;
        private DateTime _suspended;
        private int _generation = -1;
        private long _promoted;
        private bool _byMain;
        public DateTime Started { get; private set; }

        public List<Collection> Collections { get; } = [];
        public Dictionary<string, long> AllocatedByType { get; } = [];

        public void Start()
        {
            _measuring = true;
            Started = DateTime.UtcNow;
            if (_runtime is not null) EnableEvents(_runtime, EventLevel.Verbose, GcKeyword);
        }

        public void Stop() => _measuring = false;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name != "Microsoft-Windows-DotNETRuntime") return;
            _runtime = source;
            if (_measuring) EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!_measuring || e.PayloadNames is null) return;
            lock (this)
            {
                switch (e.EventName)
                {
                    case "GCSuspendEEBegin_V1":
                        _suspended = e.TimeStamp;
                        break;
                    case "GCStart_V2":
                        _byMain = e.OSThreadId == _mainThread;
                        _generation = Convert.ToInt32(e.Payload![e.PayloadNames.IndexOf("Depth")], CultureInfo.InvariantCulture);
                        break;
                    case "GCHeapStats_V2":
                        // What the collection kept of the generation it collected: gen0's survivors land in gen1.
                        _promoted = _generation switch
                        {
                            0 => Convert.ToInt64(e.Payload![e.PayloadNames.IndexOf("TotalPromotedSize0")], CultureInfo.InvariantCulture),
                            1 => Convert.ToInt64(e.Payload![e.PayloadNames.IndexOf("TotalPromotedSize1")], CultureInfo.InvariantCulture),
                            _ => Convert.ToInt64(e.Payload![e.PayloadNames.IndexOf("TotalPromotedSize2")], CultureInfo.InvariantCulture),
                        };
                        break;
                    case "GCRestartEEEnd_V1" when _generation >= 0 && _suspended != default:
                        Collections.Add(new Collection(_generation, (e.TimeStamp - _suspended).TotalMilliseconds, _promoted, _suspended, _byMain));
                        _generation = -1;
                        _suspended = default;
                        break;
                    case "GCAllocationTick_V4" when e.OSThreadId != _mainThread:
                        var type = (string)e.Payload![e.PayloadNames.IndexOf("TypeName")]!;
                        var amount = Convert.ToInt64(e.Payload[e.PayloadNames.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture);
                        AllocatedByType[type] = AllocatedByType.GetValueOrDefault(type) + amount;
                        break;
                }
            }
        }

        private static int ThreadId()
        {
            var link = new FileInfo("/proc/thread-self").LinkTarget ?? "0";
            return int.Parse(link.AsSpan(link.LastIndexOf('/') + 1), NumberStyles.None, CultureInfo.InvariantCulture);
        }
    }
}
