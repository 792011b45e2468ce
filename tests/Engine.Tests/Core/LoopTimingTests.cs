/*
 * Checks how a GameLoop turns frame lengths into fixed steps, scaled time and real time. The
 * constructor resets the application to a new loop with a 0.1 s step, then attaches a StepCounter
 * that the loop calls back during frames. Tests push frames of chosen length through the loop and
 * compare the steps counted, or the loop's Time values, with sums worked out by hand.
 */
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class LoopTimingTests
{
    private readonly GameLoop _loop;
    private readonly StepCounter _counter;

    public LoopTimingTests()
    {
        _loop = Application.Reset();
        // Throwing here keeps an error the loop reports from passing unnoticed.
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 0.1f;
        _counter = new SceneObject("counter").AddComponent<StepCounter>();
    }

    private sealed class StepCounter : Component
    {
        public readonly List<int> StepsPerFrame = [];
        public int Steps;
        public float SeenFixedDelta;
        private int _lastTotal;

        protected internal override void OnFixedStep()
        {
            Steps++;
            SeenFixedDelta = GameLoop.Time.DeltaTime;
        }

        protected internal override void OnUpdate()
        {
            // Fixed steps run before the update of their frame, so the difference from the last
            // total is this frame's share.
            StepsPerFrame.Add(Steps - _lastTotal);
            _lastTotal = Steps;
        }
    }

    /// <summary>
    /// Leftover time carries over: 0.25 s frames end at 0.25, 0.5, 0.75 and 1.0 s, with 2, 5, 7 and
    /// 10 steps due in total, hence 2, 3, 2, 3.
    /// </summary>
    [Theory]
    [InlineData(0.1, new[] { 1, 1, 1 })]
    [InlineData(0.05, new[] { 0, 1, 0, 1 })]
    [InlineData(0.25, new[] { 2, 3, 2, 3 })]
    [InlineData(0.3, new[] { 3, 3 })]
    public void Fixed_steps_catch_up_with_frame_time(double frame, int[] expected)
    {
        _loop.RunFrames(expected.Length, frame);
        Assert.Equal(expected, _counter.StepsPerFrame);
        Assert.Equal(0.1f, _counter.SeenFixedDelta, 5);
    }

    [Fact]
    public void Long_frame_is_capped_by_maximum_delta()
    {
        _loop.Time.MaximumDeltaTime = 0.35f;
        _loop.RunFrames(1, 5.0);
        // 0.35 s holds three whole 0.1 s steps; without the cap 5 s would call for fifty. Real
        // time still counts the full 5 s.
        Assert.Equal([3], _counter.StepsPerFrame);
        Assert.Equal(0.35f, _loop.Time.DeltaTime, 5);
        Assert.Equal(5.0, _loop.Time.RealtimeSinceStartup, 6);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_time_and_fixed_steps_but_not_real_time()
    {
        _loop.RunFrames(1, 0.1);
        _loop.Time.TimeScale = 0;
        _loop.RunFrames(5, 0.1);

        Assert.Equal([1, 0, 0, 0, 0, 0], _counter.StepsPerFrame);
        Assert.Equal(0f, _loop.Time.DeltaTime);
        Assert.Equal(0.1f, _loop.Time.Now, 5);
        Assert.Equal(0.1f, _loop.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.6f, _loop.Time.UnscaledTime, 5);
        Assert.Throws<InvalidOperationException>(() => _loop.RunFixedSteps(1));
    }

    [Fact]
    public void Interpolation_factor_is_frame_time_past_fixed_time_over_step()
    {
        _loop.RunFrames(1, 0.05);
        Assert.Equal(0.5f, _loop.Time.InterpolationFactor, 4);
        _loop.RunFrames(1, 0.075);
        // The frames total 0.125 s and one step is taken at 0.1 s, leaving 0.025 / 0.1 = 0.25.
        Assert.Equal(0.25f, _loop.Time.InterpolationFactor, 4);
        Assert.True(_loop.Time.FixedTime <= _loop.Time.Now);
    }

    [Fact]
    public void Changing_the_fixed_step_takes_effect_at_run_time_and_run_fixed_steps_counts_exactly()
    {
        _loop.RunFixedSteps(3);
        _loop.Time.FixedDeltaTime = 1f / 30f;
        _loop.Time.TimeScale = 0.5f;
        _loop.RunFixedSteps(4);
        Assert.Equal(7, _counter.Steps);
        Assert.Equal(7, _loop.Time.FixedStepCount);
    }

    [Fact]
    public void Frame_counters_and_run_frame_read_the_clock()
    {
        var clock = new ManualClock();
        var loop = Application.Reset(clock);
        clock.Advance(0.25);
        loop.RunFrame();
        clock.Advance(0.5);
        loop.RunFrame();
        Assert.Equal(2, loop.Time.FrameCount);
        Assert.Equal(2, loop.Time.RenderedFrameCount);
        Assert.Equal(0.75, loop.Time.RealtimeSinceStartup, 6);
        // The clock moved 0.5 s, yet the delta is held to a third of a second with no maximum set
        // here, while real time keeps 0.25 + 0.5.
        Assert.Equal(1f / 3f, loop.Time.DeltaTime, 5);
    }

    /// <summary>
    /// NaN needs its own case because it fails comparisons such as value &lt;= 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Fixed_step_must_be_positive(float value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => _loop.Time.FixedDeltaTime = value);
}
