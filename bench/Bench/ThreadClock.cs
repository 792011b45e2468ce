using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// The calling thread's own processor time, from the system's per-thread clock. The scheduler's statistics file is
/// brought up to date only now and then and showed no time at all for a short frame.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3;

    public static TimeSpan Now() =>
        clock_gettime(ThreadCpuClock, out var t) == 0 ? TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100) : TimeSpan.Zero;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
