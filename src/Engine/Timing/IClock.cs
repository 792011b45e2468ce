using System.Diagnostics;

namespace Engine.Timing;

/// <summary>Monotonic source of real time in seconds, read once per frame by the loop.</summary>
public interface IClock
{
    double Now { get; }
}

/// <summary>Wall clock backed by the high-resolution stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}

/// <summary>Clock that only moves when told to; tests and tools step it.</summary>
public sealed class ManualClock(double start = 0) : IClock
{
    public double Now { get; private set; } = start;

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        Now += seconds;
    }
}
