namespace Engine.Routines;

/// <summary>
/// What a routine waits for before it resumes. A plain value type, so yielding a wait allocates nothing;
/// <c>yield return default</c> is <see cref="NextFrame"/>.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Value;
    internal readonly object? Target;
    internal readonly int Generation;

    private Wait(WaitKind kind, double value = 0, object? target = null, int generation = 0)
    {
        Kind = kind;
        Value = value;
        Target = target;
        Generation = generation;
    }

    /// <summary>Resume at the next pass of the routine's own segment.</summary>
    public static Wait NextFrame => default;
    /// <summary>Resume after this many seconds of scaled time (stops while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
    /// <summary>Resume after this many seconds of real time.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    /// <summary>Resume in this frame's end-of-frame segment (the next one if already there).</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    /// <summary>Resume after the next fixed step.</summary>
    public static Wait NextFixedStep => new(WaitKind.FixedStep);
    /// <summary>Resume at the first pass where <paramref name="condition"/> is true (checked from the next pass). Keep the delegate in a field to yield it without allocating.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
    /// <summary>Resume at the first pass where <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
    /// <summary>Resume once <paramref name="routine"/> has ended.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, 0, routine.Routine, routine.Generation);
}

internal enum WaitKind : byte
{
    NextPass,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Until,
    While,
    Routine,
}
