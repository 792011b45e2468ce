/*
 * Drives the countdown timer and the progress bar parts through simulated frames, with the server
 * clock replaced by a field the tests control. `Step` moves that clock and the game loop together,
 * so timer tests use it, while bar tests call the loop directly because they depend on frame time
 * alone. Errors the loop reports are gathered in a list, which the timer tests expect to be empty
 * at the end. The clock override is static, so it is cleared both before and after a test.
 */
using Engine;
using Engine.Core;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Game.Tests.Foundation;
using Kv;
using Kv.NetworkRequestModule;

namespace Game.Tests.UI;

/// <summary>The countdown timer against a manual server clock, and the progress bar add-ons.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class TimerAndProgressTests : IDisposable
{
    private const double Frame = 0.1;
    private readonly GameLoop _loop;
    private readonly List<Exception> _errors = [];
    private DateTime _now = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public TimerAndProgressTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += _errors.Add;
        NetworkRequestManager.ResetClockForTests();
        // The lambda reads the field at each call, so changing `_now` is enough to move the clock.
        NetworkRequestManager.DeviceUtcClock = () => _now;
    }

    public void Dispose() => NetworkRequestManager.ResetClockForTests();

    /// <summary>
    /// The clock moves before the frame runs, so a timer updated in that frame already sees the new
    /// time. Advancing in single frames keeps the two in step.
    /// </summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _now += TimeSpan.FromSeconds(Frame);
            _loop.RunFrames(1, Frame);
        }
    }

    /// <summary>
    /// Seconds are dropped, not rounded: 59 seconds give "0h 0m". Days appear once there is at
    /// least one. Minus 90 seconds is minus one minute and 30 seconds, and the sign stays on the
    /// minutes part.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 30, "2d 3h 4m")]
    [InlineData(0, 0, 0, 59, "0h 0m")]
    [InlineData(1, 0, 0, 0, "1d 0h 0m")]
    [InlineData(0, 23, 59, 59, "23h 59m")]
    [InlineData(0, 0, 0, -90, "0h -1m")]
    public void The_time_text_shows_days_hours_and_minutes(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, AutomaticTimer.TimespanToLocalizedString(new TimeSpan(d, h, m, s)));

    /// <summary>
    /// The period runs from now to ten hours on, with 2.5 hours left: 7.5 of 10 hours are gone,
    /// which is 0.75.
    /// </summary>
    [Fact]
    public void The_circular_fill_is_the_share_of_the_period_gone() =>
        Assert.Equal(0.75f, AutomaticTimer.ProgressFill(_now, _now.AddHours(10), TimeSpan.FromHours(2.5)), 4);

    /// <summary>
    /// The second row sits exactly on the limit: a timer started with 1.0 second left still
    /// finishes and swaps its objects, but must not call back.
    /// </summary>
    [Theory]
    [InlineData(1.5, true)]
    [InlineData(1.0, false)]
    public void A_timer_finishes_at_its_date_and_calls_back_only_when_started_with_more_than_a_second_left(double secondsLeft, bool callsBack)
    {
        var o = new SceneObject("Timer");
        var label = o.AddComponent<UiLabel>();
        var running = new SceneObject("Running", o);
        var done = new SceneObject("Done", o);
        var timer = o.AddComponent<AutomaticTimer>();
        timer._timerLabel = label;
        timer._displayNegativeValues = false;
        timer._inProgressSceneObjects.Add(running);
        timer._finishedSceneObjects.Add(done);
        var ended = 0;
        timer.AddTimerEndCallback(() => ended++);
        _loop.RunFrames(1, Frame);

        timer.InitializeTimer(_now.AddSeconds(secondsLeft), -1, "Ends in {0}");
        // After 0.1 seconds, 1.4 or 0.9 seconds remain, so both rows are still running. The 20
        // frames further down add two seconds and pass either end.
        Step(1);
        Assert.Equal("Ends in 0h 0m", label.Text);
        Assert.True(running.ActiveSelf);
        Assert.False(done.ActiveSelf);
        Step(20);
        Assert.Equal("Ends in ...", label.Text);
        Assert.False(running.ActiveSelf);
        Assert.True(done.ActiveSelf);
        Assert.Equal(callsBack ? 1 : 0, ended);
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_running_timer_told_the_same_end_again_keeps_counting_without_allocating_and_a_new_end_restarts_it()
    {
        var o = new SceneObject("Timer");
        var label = o.AddComponent<UiLabel>();
        var timer = o.AddComponent<AutomaticTimer>();
        timer._timerLabel = label;
        _loop.RunFrames(1, Frame);
        // One frame takes 0.1 seconds off 2h 5m, so the text reads 2h 4m. The six measured frames
        // take off 0.6 more, which leaves the minute unchanged, so no new text is due while
        // allocations are counted.
        var end = _now.AddHours(2).AddMinutes(5);
        timer.InitializeTimer(end, -1, "Resets in {0}");
        Step(1);
        Assert.Equal("Resets in 2h 4m", label.Text);

        // As the daily routine does every second; the first round runs every path once before counting.
        long allocated = 0;
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3; i++)
            {
                timer.InitializeTimer(end, -1, "Resets in {0}");
                Step(1);
            }
            // Overwritten in each round, so the check below sees the second round alone.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal("Resets in 2h 4m", label.Text);

        timer.InitializeTimer(end.AddHours(1), -1, "Resets in {0}");
        Step(1);
        Assert.Equal("Resets in 3h 4m", label.Text);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// A value of 0.5 falls in the first range and not the second, so adjoining ranges never both
    /// match. Zero lies outside both and gives white.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0f, 0f)]
    [InlineData(0.51f, 0f, 1f, 0f)]
    public void Colour_ranges_exclude_their_minimum_and_include_their_maximum(float value, float r, float g, float b)
    {
        var colors = new SceneObject("Bar").AddComponent<ProgressBarColor>();
        colors._progressBarColorRangeList.Add(new ProgressBarColor.ProgressBarColorRange { minValue = 0f, maxValue = 0.5f, color = new Color(1f, 0f, 0f) });
        colors._progressBarColorRangeList.Add(new ProgressBarColor.ProgressBarColorRange { minValue = 0.5f, maxValue = 1f, color = new Color(0f, 1f, 0f) });
        Assert.Equal(value == 0f ? Color.White : new Color(r, g, b), colors.GetColorForValue(value));
    }

    [Fact]
    public void Two_colour_mode_turns_to_the_full_colour_only_at_one()
    {
        var o = new SceneObject("Bar");
        var bar = o.AddComponent<UiProgressBar>();
        bar.Foreground = new SceneObject("Fill", o).AddComponent<UiSprite>();
        var colors = o.AddComponent<ProgressBarColor>();
        colors._normalColor = new Color(0.2f, 0.2f, 0.2f);
        colors._fullColor = new Color(0.9f, 0.8f, 0.1f);
        _loop.RunFrames(1, Frame);
        // No frame runs between setting the value and reading the colour, so the colour has to
        // change as part of setting the value.
        bar.Value = 0.999f;
        Assert.Equal(colors._normalColor, bar.Foreground.Color);
        bar.Value = 1f;
        Assert.Equal(colors._fullColor, bar.Foreground.Color);
    }

    /// <summary>
    /// A width of 300 over 4 steps gives cells of 75, with tick backgrounds 5 narrower at 70. Zero
    /// steps must give a cell width of 0 and no ticks, and the checks over the ticks then pass on
    /// an empty list. The completed sprite goes on the ticks only when all steps are done; with 1
    /// of 4 done the ticks keep the in-progress sprite.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 75, 1)]
    [InlineData(4, 4, 75, 4)]
    [InlineData(0, 0, 0, 0)]
    public void A_stepped_bar_splits_its_width_into_steps_and_marks_the_done_ones(int steps, int done, int cell, int marked)
    {
        var o = new SceneObject("Stepped");
        o.AddComponent<Widget>().SetDimensions(300, 20);
        o.AddComponent<UiGrid>();
        var template = new SceneObject("Tick");
        var background = template.AddComponent<UiSprite>();
        var mark = new SceneObject("Mark", template).AddComponent<UiSprite>();
        var tick = template.AddComponent<ProgressBarTick>();
        tick._tickBackground = background;
        tick._tickSprite = mark;
        tick._inProgressSpriteName = "pip";
        tick._completedSpriteName = "pip-done";
        template.SetActive(false);
        var bar = o.AddComponent<SteppedProgressBar>();
        bar._tickTemplate = tick;

        bar.SetupProgressBar(steps, done);
        Assert.Equal(cell, o.GetComponent<UiGrid>()!.CellWidth);
        Assert.Equal(steps, bar._progressTicks.Count);
        Assert.Equal(marked, bar._progressTicks.Count(t => t._tickSprite!.SceneObject.ActiveSelf));
        Assert.All(bar._progressTicks, t => Assert.Equal(70, t._tickBackground!.Width));
        Assert.All(bar._progressTicks, t => Assert.Equal(steps == done ? "pip-done" : "pip", t._tickSprite!.SpriteName));
    }

    [Fact]
    public void An_animation_asked_for_on_a_hidden_bar_runs_when_it_shows_and_a_bar_hidden_halfway_keeps_its_value()
    {
        var o = new SceneObject("Bar");
        var bar = o.AddComponent<UiProgressBar>();
        bar.Value = 0f;
        _loop.RunFrames(1, Frame);
        o.SetActive(false);
        TweenProgressBar.Tween(bar, 0f, 0.5f, 1f);
        // The later request must win. Six frames of a one-second move to 1 end near 0.6, whereas
        // the earlier target of 0.5 would end near 0.3, outside the accepted range.
        TweenProgressBar.Tween(bar, 0f, 1f, 1f);
        _loop.RunFrames(5, Frame);
        Assert.Equal(0f, bar.Value);

        o.SetActive(true);
        _loop.RunFrames(6, Frame);
        Assert.InRange(bar.Value, 0.4f, 0.6f);
        o.SetActive(false);
        var halfway = bar.Value;
        _loop.RunFrames(10, Frame);
        o.SetActive(true);
        // These ten frames would be enough to finish the move, so an unchanged value shows that
        // hiding ended the animation and did not just pause it.
        _loop.RunFrames(10, Frame);
        Assert.Equal(halfway, bar.Value);

        // With a duration of zero the value is set during the call, without a frame.
        o.GetComponent<TweenProgressBar>()!.Tween(0.2f, 0f);
        Assert.Equal(0.2f, bar.Value);
    }
}
