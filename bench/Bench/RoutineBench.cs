using BenchmarkDotNet.Attributes;
using Engine.Routines;
using Engine.Timing;

namespace Bench;

/// <summary>Routine scheduling with 10,000 routines: passes while they wait, passes that resume them all, and starting them.</summary>
[MemoryDiagnoser]
public class RoutineBench
{
    private const int N = 10_000;
    private Time _time = null!;
    private RoutineScheduler _waiting = null!;
    private RoutineScheduler _resuming = null!;
    private RoutineScheduler _fresh = null!;

    [GlobalSetup]
    public void Setup()
    {
        _time = new Time();
        _waiting = new RoutineScheduler(_time);
        _resuming = new RoutineScheduler(_time);
        _fresh = new RoutineScheduler(_time);
        for (var i = 0; i < N; i++)
        {
            _waiting.Start(WaitLong());
            _resuming.Start(EveryFrame());
        }
    }

    private static IEnumerator<Wait> WaitLong()
    {
        while (true) yield return Wait.Seconds(1e6f);
    }

    private static IEnumerator<Wait> EveryFrame()
    {
        while (true) yield return Wait.NextFrame;
    }

    /// <summary>One update pass over 10,000 routines waiting on scaled seconds.</summary>
    [Benchmark]
    public int WaitingPass() => _waiting.Run(RoutineSegment.Update);

    /// <summary>One update pass that resumes 10,000 routines.</summary>
    [Benchmark]
    public int ResumingPass() => _resuming.Run(RoutineSegment.Update);

    /// <summary>Starts 10,000 waiting routines and stops them (the iterators are the only allocations).</summary>
    [Benchmark]
    public int StartAndStop()
    {
        for (var i = 0; i < N; i++) _fresh.Start(WaitLong());
        return _fresh.StopAll();
    }
}
