using Engine.Routines;

namespace Engine.Core;

public sealed partial class GameLoop
{
    private double _nextSlowUpdate;
    private Action<Exception>? _reportErrorCache;
    // Cached so passing it each frame does not allocate a delegate.
    private Action<Exception> ReportErrorHandler => _reportErrorCache ??= ReportError;

    /// <summary>Runs one frame with the real time elapsed on the clock since the previous frame.</summary>
    public void RunFrame()
    {
        var now = _clock.Now;
        var delta = Math.Max(0, now - _lastClock);
        _lastClock = now;
        Tick(delta);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> real time each, moving a manual clock along.</summary>
    public void RunFrames(int count, double seconds)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        for (var i = 0; i < count; i++)
        {
            if (_clock is Timing.ManualClock manual) manual.Advance(seconds);
            _lastClock = _clock.Now;
            Tick(seconds);
        }
    }

    /// <summary>Runs frames exactly one fixed step long until <paramref name="steps"/> fixed steps have run.</summary>
    public void RunFixedSteps(int steps)
    {
        if (steps < 0) throw new ArgumentOutOfRangeException(nameof(steps));
        if (Time.TimeScale <= 0) throw new InvalidOperationException("Fixed steps do not run while the time scale is 0.");
        var target = Time.FixedStepCount + steps;
        while (Time.FixedStepCount < target) RunFrames(1, Time.FixedDeltaTime / Time.TimeScale);
    }

    /// <summary>Runs one frame as if <paramref name="realDelta"/> seconds had passed.</summary>
    public void Tick(double realDelta)
    {
        if (!(realDelta >= 0) || double.IsInfinity(realDelta)) throw new ArgumentOutOfRangeException(nameof(realDelta));
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        InFrame = true;
        try
        {
            AdvanceTime(realDelta);
            MainThread.RunPending(ReportErrorHandler);
            Scenes.AdvanceAsyncBuilds();
            RunPendingStarts();
            RunFixedStepsDue();
            RunPendingStarts();

            _update.Run(this);
            Raise(AfterUpdate);
            Routines.Run(RoutineSegment.Update);
            if (Time.UnscaledTimeValue >= _nextSlowUpdate)
            {
                _nextSlowUpdate = Time.UnscaledTimeValue + SlowUpdateInterval;
                Routines.Run(RoutineSegment.SlowUpdate);
            }
            _late.Run(this);

            Render();

            Routines.Run(RoutineSegment.EndOfFrame);
            Raise(EndOfFrame);
            RunDeferredDestruction();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.ApplyPending();
    }

    private void AdvanceTime(double realDelta)
    {
        var t = Time;
        t.RealTime += realDelta;
        var unscaled = Math.Min(realDelta, t.MaximumDeltaTime);
        t.UnscaledFrameDelta = (float)unscaled;
        t.UnscaledTimeValue += unscaled;
        var scaled = unscaled * t.TimeScale;
        t.FrameDelta = (float)scaled;
        t.FrameTime += scaled;
        t.FrameCount++;
    }

    private void RunFixedStepsDue()
    {
        var t = Time;
        while (t.TimeScale > 0)
        {
            // The step is a float; a tolerance of a thousandth of a step keeps frames exactly one step long
            // (in double seconds) from turning into alternating zero- and two-step frames.
            double step = t.FixedDeltaTime;
            if (t.FixedTimeValue + step > t.FrameTime + step * 1e-3) break;
            t.FixedTimeValue += t.FixedDeltaTime;
            t.FixedStepCount++;
            t.InFixedStep = true;
            try
            {
                _fixed.Run(this);
                Raise(AfterFixedStep);
                Routines.Run(RoutineSegment.FixedUpdate);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
    }

    private void Render()
    {
        var frame = Frame;
        Collect(frame);
        try
        {
            Renderer.Render(frame);
        }
        catch (Exception e)
        {
            ReportError(e);
        }
        Time.RenderedFrameCount++;
    }
}
