/*
 * Checks that an ApplicationStateReporter turns the window's state, given once a frame, into focus
 * and pause notifications on components. A Listener component writes each notification as a word
 * into a list shared with the test, which compares the joined words with the expected order.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ApplicationStateReporterTests
{
    private readonly List<string> _calls = [];
    private readonly GameLoop _loop;

    public ApplicationStateReporterTests()
    {
        _loop = Application.Reset();
        _loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        new SceneObject("listener").AddComponent<Listener>().Calls = _calls;
        // A frame runs first so that the listener is already part of the running loop when the
        // reports begin.
        _loop.RunFrame();
    }

    private sealed class Listener : Component
    {
        public List<string> Calls = [];
        protected internal override void OnApplicationFocus(bool focused) => Calls.Add(focused ? "focus" : "blur");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    }

    [Theory]
    // Each frame's (focused, minimised), then the notifications they give in order.
    [InlineData("10 10", "")]
    [InlineData("10 00 00 10", "blur focus")]
    [InlineData("10 01 01 10", "blur pause resume focus")]
    [InlineData("10 00 01 00 10", "blur pause resume focus")]
    [InlineData("10 11 10", "blur pause resume focus")]
    public void Each_change_of_the_window_is_told_once_losing_focus_before_the_pause_and_resuming_before_the_focus(string frames, string expected)
    {
        var reporter = new ApplicationStateReporter(_loop);
        foreach (var frame in frames.Split(' '))
        {
            // The first digit is focus, the second minimised. In "11" the window claims focus
            // while minimised, and that still has to give a blur before the pause.
            reporter.Report(frame[0] == '1', frame[1] == '1');
            _loop.RunFrame();
        }
        Assert.Equal(expected, string.Join(' ', _calls));
        // Each row ends with "10", so the loop itself must finish focused and not paused.
        Assert.Equal((true, false), (_loop.IsFocused, _loop.IsPaused));
    }
}
