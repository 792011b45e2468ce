using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// Not a benchmark run: the frames of the menu or the walking hunt benchmark that allocate, each with its number,
/// its time since the start and its bytes (<c>alloc-frames menu|hunt [frames]</c>). Each measured frame starts with an event
/// of the source "Bench-AllocFrames" carrying its number, so a trace of the runtime's sampled allocations (whose
/// keyword only takes effect when the trace starts with the process) can be cut into frames.
/// </summary>
internal static class AllocFrames
{
    [EventSource(Name = "Bench-AllocFrames")]
    private sealed class Marks : EventSource
    {
        public static readonly Marks Log = new();

        [Event(1)]
        public void Frame(int number) => WriteEvent(1, number);
    }

    public static int Run(string which, int frames)
    {
        Action step;
        Action cleanup;
        switch (which)
        {
            case "menu":
                var menu = new MainMenuFrameBench();
                menu.Setup();
                step = menu.MenuFrame;
                cleanup = menu.Cleanup;
                break;
            case "hunt":
                var hunt = new HuntFrameBench();
                hunt.Setup();
                step = hunt.HuntFrame;
                cleanup = hunt.Cleanup;
                break;
            default:
                Console.Error.WriteLine("alloc-frames menu|hunt [frames]");
                return 2;
        }
        var bytes = new long[frames];
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            Marks.Log.Frame(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = Engine.Application.Current.Time.RealtimeSinceStartup;
        }
        long total = 0, allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            if (bytes[i] == 0) continue;
            allocating++;
            total += bytes[i];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {i,6}  t {times[i],9:F3}  {bytes[i],7} B"));
        }
        Console.WriteLine($"{allocating} of {frames} frames allocated, {total} B");
        cleanup();
        return 0;
    }
}
