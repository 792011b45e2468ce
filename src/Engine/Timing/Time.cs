namespace Engine.Timing;

/// <summary>
/// Time state of one game loop. Scaled time stops when <see cref="TimeScale"/> is 0, and with it fixed steps and
/// scaled waits. Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Now"/> report the fixed step's values.
/// </summary>
public sealed class Time
{
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;
    private float _timeScale = 1f;

    internal double FrameTime;
    internal double FixedTimeValue;
    internal double UnscaledTimeValue;
    internal double RealTime;
    internal float FrameDelta;
    internal float UnscaledFrameDelta;

    /// <summary>True while the loop runs fixed-step callbacks and routines.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled seconds of this frame (or the fixed step inside one).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime * (_timeScale > 0 ? 1f : 0f) : FrameDelta;
    public float UnscaledDeltaTime => UnscaledFrameDelta;

    /// <summary>Scaled seconds since the loop started (fixed time inside a fixed step).</summary>
    public float Now => (float)NowAsDouble;
    public double NowAsDouble => InFixedStep ? FixedTimeValue : FrameTime;
    /// <summary>Scaled time at the start of the latest fixed step; never ahead of frame time.</summary>
    public float FixedTime => (float)FixedTimeValue;
    public float UnscaledTime => (float)UnscaledTimeValue;
    /// <summary>Real seconds fed to the loop since it started, unaffected by scale or the delta cap.</summary>
    public double RealtimeSinceStartup => RealTime;

    /// <summary>(frame time - fixed time) / fixed step, in 0..1: where the frame sits between two fixed steps.</summary>
    public float InterpolationFactor => (float)Math.Clamp((FrameTime - FixedTimeValue) / _fixedDeltaTime, 0.0, 1.0);

    public int FrameCount { get; internal set; }
    public int RenderedFrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _timeScale = value;
        }
    }

    /// <summary>Length of one fixed step in scaled seconds; may change at run time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Cap on one frame's unscaled delta; it also bounds how many fixed steps a long frame catches up.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _maximumDeltaTime = value;
        }
    }
}
