using System.Numerics;

/// <summary>Where a finger is in its life: the same stages a touch screen reports.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}

/// <summary>
/// One finger's report for one frame, in screen pixels with the origin at the bottom left (y up, as the
/// interface root's space). Finger id -1 is "no touch".
/// </summary>
public readonly record struct TouchRecord(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase)
{
    public const int InvalidFingerId = -1;

    public static readonly TouchRecord Invalid = new(InvalidFingerId, Vector2.Zero, Vector2.Zero, 0f, TouchPhase.Cancelled);

    public bool IsValid => FingerId >= 0;

    /// <summary>Both stages after which the finger is gone; a cancel lifts the finger as surely as an end.</summary>
    public bool HasLifted => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}
