using Engine.Routines;

namespace Engine.Core;

public sealed partial class GameLoop
{
    private double _nextSlowUpdate;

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
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        InFrame = true;
        try
        {
            AdvanceTime(realDelta);
            MainThread.RunPending(ReportError);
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
        // A tiny tolerance keeps frames that are exactly one step long from drifting into zero-step frames.
        while (t.TimeScale > 0 && t.FixedTimeValue + t.FixedDeltaTime <= t.FrameTime + 1e-9)
        {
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
        frame.Clear();
        frame.Lighting = Lighting;
        Rendering.Fill(frame, Renderer);
        if (BeforeRender is { } hook)
        {
            try
            {
                hook(frame);
            }
            catch (Exception e)
            {
                ReportError(e);
            }
        }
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
