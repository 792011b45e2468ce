namespace Engine.Routines;

/// <summary>Refers to one run of a routine; stays valid (and inert) after the routine ends.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly Routine? Routine;
    internal readonly int Generation;
    private readonly RoutineScheduler? _scheduler;

    internal RoutineHandle(RoutineScheduler scheduler, Routine routine)
    {
        _scheduler = scheduler;
        Routine = routine;
        Generation = routine.Generation;
    }

    public static RoutineHandle None => default;

    public bool IsRunning => Routine is { } r && r.IsRunning(Generation);
    public bool IsPaused => IsRunning && Routine!.Paused;

    /// <summary>Ends the routine; false when it had already ended.</summary>
    public bool Stop() => IsRunning && _scheduler!.Stop(Routine!);

    /// <summary>Holds the routine where it is; timed waits keep counting, so one already due resumes at the first pass after <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (IsRunning) Routine!.Paused = true;
    }

    public void Resume()
    {
        if (IsRunning) Routine!.Paused = false;
    }

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Routine, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
