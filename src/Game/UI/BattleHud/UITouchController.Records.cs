using System.Numerics;

public sealed partial class UITouchController
{
    /// <summary>Per-axis tuning of one controller.</summary>
    public readonly record struct InputAxis(float Sensitivity, float Acceleration, float MaximumAcceleration, bool Inverted)
    {
        public static readonly InputAxis Default = new(1f, 1f, 1f, false);
    }

    /// <summary>
    /// One frame's reading: the touch it came from, the stick position (each axis -1..1, length at most 1), the
    /// movement in UI units since the previous frame and the device-delta acceleration in UI units.
    /// </summary>
    public readonly record struct Output(TouchRecord Touch, Vector2 Position, Vector2 Delta, Vector2 Acceleration)
    {
        public static readonly Output Zero = new(TouchRecord.Invalid, Vector2.Zero, Vector2.Zero, Vector2.Zero);
    }
}
