namespace Engine.Routines;

/// <summary>Where in the frame a routine resumes. Each segment runs after the components' callbacks of its phase.</summary>
public enum RoutineSegment : byte
{
    /// <summary>Once per frame, after the components' update.</summary>
    Update,
    /// <summary>Once per fixed step, after the components' fixed step and physics.</summary>
    FixedUpdate,
    /// <summary>Once per frame, after rendering.</summary>
    EndOfFrame,
    /// <summary>Every <c>SlowUpdateInterval</c> (1/7 s by default) of real time, after the frame routines.</summary>
    SlowUpdate,
}
