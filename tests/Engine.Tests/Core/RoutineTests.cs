/*
 * Checks the routine scheduler of a GameLoop: iterators that yield Wait values and are resumed in
 * a given segment of the frame. Start runs a routine up to its first yield at once; after that it
 * moves on only when the loop, or a direct call to Run, passes its segment. Most tests start
 * Logged routines, which write numbered entries to the shared _log, then run frames of known
 * length and compare the order. The rest cover handles, delayed calls, errors and posts from other
 * threads.
 */
using Engine.Core;
using Engine.Routines;

namespace Engine.Tests.Core;

public sealed class RoutineTests
{
    private readonly GameLoop _loop;
    private readonly List<string> _log = [];

    public RoutineTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        _loop.Time.FixedDeltaTime = 0.1f;
    }

    private sealed class PhaseLogger : Component
    {
        /// <summary>
        /// Must be set right after AddComponent, since the callbacks add to it without a null
        /// check.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void OnFixedStep() => Log.Add("fixed-cb");
        protected internal override void OnUpdate() => Log.Add("update-cb");
        protected internal override void OnLateUpdate() => Log.Add("late-cb");
    }

    /// <summary>
    /// Logs name0 when started and one more entry per resume, so the highest number tells how often
    /// it was resumed. It ends within the last resume, without another yield.
    /// </summary>
    private IEnumerator<Wait> Logged(string name, Wait wait, int resumes)
    {
        _log.Add($"{name}0");
        for (var i = 1; i <= resumes; i++)
        {
            yield return wait;
            _log.Add($"{name}{i}");
        }
    }

    [Fact]
    public void Waits_resume_in_their_segment_in_frame_order()
    {
        var logger = new SceneObject("logger").AddComponent<PhaseLogger>();
        logger.Log = _log;
        _loop.EndOfFrame += () => _log.Add("eof-hook");
        _loop.RunFrames(1, 0.1);
        // Cleared and not replaced, because the logger and the hook hold on to this same list.
        _log.Clear();

        _loop.Routines.Start(Logged("U", Wait.NextFrame, 2));
        _loop.Routines.Start(Logged("F", Wait.NextFixedStep, 2));
        _loop.Routines.Start(Logged("E", Wait.EndOfFrame, 2));
        _loop.RunFrames(2, 0.1);

        // A 0.1 s frame holds exactly one fixed step. In each segment the component callbacks come
        // before the routines, and the EndOfFrame event follows the end-of-frame routines.
        string[] expected =
        [
            "U0", "F0", "E0",
            "fixed-cb", "F1", "update-cb", "U1", "late-cb", "E1", "eof-hook",
            "fixed-cb", "F2", "update-cb", "U2", "late-cb", "E2", "eof-hook",
        ];
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void End_of_frame_then_next_frame_returns_to_the_home_segment()
    {
        _loop.Routines.Start(Mixed());
        _loop.RunFrames(2, 0.01);
        Assert.Equal(["start:0", "eof:1", "update:2"], _log);

        IEnumerator<Wait> Mixed()
        {
            _log.Add($"start:{_loop.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            _log.Add($"eof:{_loop.Time.FrameCount}");
            // Asked for at the end of frame 1, NextFrame resumes in the update of frame 2: waiting
            // in another segment does not move the routine there for good.
            yield return Wait.NextFrame;
            _log.Add($"update:{_loop.Time.FrameCount}");
        }
    }

    [Fact]
    public void Scaled_seconds_stop_with_time_scale_zero_while_real_seconds_go_on()
    {
        var scaled = _loop.Routines.Start(Logged("S", Wait.Seconds(0.5f), 1));
        var real = _loop.Routines.Start(Logged("R", Wait.RealSeconds(0.5f), 1));
        _loop.Time.TimeScale = 0;
        // 0.6 s of real time passes while scaled time stands still, so only the real wait of 0.5 s
        // runs out.
        _loop.RunFrames(6, 0.1);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);

        _loop.Time.TimeScale = 1;
        _loop.RunFrames(4, 0.1);
        // Four frames give 0.4 s of scaled time, short of 0.5; the fifth completes it.
        Assert.True(scaled.IsRunning);
        _loop.RunFrames(1, 0.1);
        Assert.False(scaled.IsRunning);
        Assert.Equal(["S0", "R0", "R1", "S1"], _log);
    }

    [Fact]
    public void Until_while_and_another_routine()
    {
        var flag = false;
        var until = _loop.Routines.Start(Logged("U", Wait.Until(() => flag), 1));
        var whileR = _loop.Routines.Start(Logged("W", Wait.While(() => !flag), 1));
        var waiter = _loop.Routines.Start(Logged("O", Wait.For(until), 1));
        _loop.RunFrames(3, 0.01);
        Assert.Equal(["U0", "W0", "O0"], _log);

        flag = true;
        _loop.RunFrames(1, 0.01);
        // O1 appears in the same frame as U1: the awaited routine started earlier, so it has ended
        // by the time the waiter is looked at.
        Assert.Equal(["U0", "W0", "O0", "U1", "W1", "O1"], _log);
        Assert.False(waiter.IsRunning || whileR.IsRunning);
    }

    [Fact]
    public void Handles_pause_resume_and_stop_and_run_counts_resumed_routines()
    {
        var a = _loop.Routines.Start(Logged("A", Wait.NextFrame, 10));
        var b = _loop.Routines.Start(Logged("B", Wait.NextFrame, 10));
        b.Pause();
        // Run makes one pass over the segment without a frame and returns how many routines it
        // resumed, so the paused one is left out.
        Assert.Equal(1, _loop.Routines.Run(RoutineSegment.Update));
        Assert.True(b.IsPaused);
        b.Resume();
        Assert.Equal(2, _loop.Routines.Run(RoutineSegment.Update));
        Assert.True(a.Stop());
        // Stop returns true only when it ended a running routine, so a second call gives false.
        Assert.False(a.Stop());
        Assert.Equal(1, _loop.Routines.Run(RoutineSegment.Update));
        Assert.Equal(1, _loop.Routines.StopAll());
        Assert.Equal(0, _loop.Routines.Run(RoutineSegment.Update));
        Assert.Equal(0, _loop.Routines.Count);
    }

    [Fact]
    public void Stale_handle_stays_inert_after_its_slot_is_reused()
    {
        var old = _loop.Routines.Start(Logged("A", Wait.NextFrame, 1));
        _loop.RunFrames(1, 0.01);
        Assert.False(old.IsRunning);
        var fresh = _loop.Routines.Start(Logged("B", Wait.NextFrame, 5));
        // The old handle must not act on a newer routine that took over its slot; otherwise this
        // call would end B.
        Assert.False(old.Stop());
        Assert.True(fresh.IsRunning);
    }

    [Fact]
    public void Routine_may_stop_itself_and_an_exception_ends_only_that_routine()
    {
        var errors = new List<Exception>();
        // A fresh loop is needed because the constructor's handler throws, while here the error is
        // expected and collected.
        var loop = Application.Reset();
        loop.ErrorReported += errors.Add;
        RoutineHandle self = default;
        self = loop.Routines.Start(SelfStop());
        var bad = loop.Routines.Start(Throws());
        var good = loop.Routines.Start(Logged("G", Wait.NextFrame, 3));
        loop.RunFrames(3, 0.01);

        Assert.False(self.IsRunning);
        Assert.False(bad.IsRunning);
        Assert.Single(errors);
        Assert.Equal(["G0", "G1", "G2", "G3"], _log);

        IEnumerator<Wait> SelfStop()
        {
            yield return Wait.NextFrame;
            // Works only after a yield: self is assigned when Start returns, and the code before
            // the first yield runs inside Start. The routine then carries on to its next yield and
            // is not resumed from there.
            self.Stop();
            yield return Wait.NextFrame;
            _log.Add("never");
        }

        static IEnumerator<Wait> Throws()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_keep_their_schedule()
    {
        var times = new List<int>();
        _loop.Routines.CallDelayed(0.25f, () => _log.Add($"once@{_loop.Time.FrameCount}"));
        var rep = _loop.Routines.CallRepeating(0.3f, 0.3f, () => times.Add(_loop.Time.FrameCount));
        _loop.RunFrames(10, 0.1);
        rep.Stop();
        _loop.RunFrames(5, 0.1);

        // Frames end at 0.1, 0.2 and 0.3 s, so a delay of 0.25 s falls due in frame 3. The
        // repeating call, stopped after frame 10, would otherwise have run again in frame 12.
        Assert.Equal(["once@3"], _log);
        Assert.Equal([3, 6, 9], times);
    }

    [Fact]
    public void Delayed_call_owned_by_a_destroyed_object_never_runs()
    {
        var o = new SceneObject("o");
        var c = o.AddComponent<PhaseLogger>();
        // A separate list keeps the component's own callbacks out of _log, which must stay empty.
        c.Log = [];
        var h = c.CallDelayed(0.2f, () => _log.Add("ran"));
        o.Destroy();
        _loop.RunFrames(5, 0.1);
        Assert.Empty(_log);
        Assert.False(h.IsRunning);
    }

    /// <summary>
    /// Four frames of 0.25 s make 1 s, which is ten fixed steps of 0.1 s but only four passes of
    /// the other segments.
    /// </summary>
    [Theory]
    [InlineData(RoutineSegment.FixedUpdate, 10)]
    [InlineData(RoutineSegment.Update, 4)]
    [InlineData(RoutineSegment.EndOfFrame, 4)]
    public void Routine_homed_on_a_segment_resumes_once_per_pass_of_it(RoutineSegment home, int expected)
    {
        var resumes = 0;
        _loop.Routines.Start(Count(), home);
        _loop.RunFrames(4, 0.25);
        Assert.Equal(expected, resumes);

        IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                resumes++;
            }
        }
    }

    [Fact]
    public void Slow_segment_runs_about_seven_times_a_second_of_real_time()
    {
        var passes = 0;
        _loop.Routines.Start(Count(), RoutineSegment.SlowUpdate);
        _loop.Time.TimeScale = 0;
        _loop.RunFrames(60, 1.0 / 60);
        // Sixty frames add up to one second of real time, and the zero time scale shows that
        // scaled time plays no part.
        Assert.InRange(passes, 7, 8);

        IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                passes++;
            }
        }
    }

    [Fact]
    public void Main_thread_queue_runs_posts_from_other_threads_at_next_frame()
    {
        var ran = 0;
        var thread = Environment.CurrentManagedThreadId;
        var onMain = false;
        Parallel.For(0, 100, _ => _loop.MainThread.Post(() =>
        {
            // Needs no lock: the posts run one after another on the thread that runs the frame.
            ran++;
            onMain = Environment.CurrentManagedThreadId == thread;
        }));
        // Parallel.For may also use the calling thread, so this shows that posts from there are
        // queued too and not run on the spot.
        Assert.Equal(0, ran);
        _loop.RunFrames(1, 0.01);
        Assert.Equal(100, ran);
        Assert.True(onMain);
    }
}
