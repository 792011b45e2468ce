/*
 * Checks that the exit code of a fatal quit survives in both orders, whether the clean quit comes
 * after it or before it.
 */
using Engine;
using Engine.Logging;

namespace Game.Tests.Foundation;

/// <summary>A quit through the fail-fast hook ends the run as failed, so scripts and CI see it.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class FatalExitTests : IDisposable
{
    /// <summary>
    /// The logger acts on the first exception alone and remembers it statically, so it is reset
    /// both before and after each test.
    /// </summary>
    public FatalExitTests() => Kv.Debug.ResetForTests();

    public void Dispose() => Kv.Debug.ResetForTests();

    [Fact]
    public void The_first_exception_quits_with_the_fatal_exit_code_and_a_later_clean_quit_keeps_it()
    {
        var loop = Application.Reset();
        using var log = new CapturedLog();

        Kv.Debug.HandleException("boom", "at Somewhere()", LogKind.Exception);
        // By itself this quit would give exit code 0; it must not overwrite the fatal code already
        // set.
        loop.Quit();

        Assert.True(loop.QuitRequested);
        Assert.Equal(Kv.Debug.FatalExitCode, loop.ExitCode);
        Assert.NotEqual(0, loop.ExitCode);
        Assert.Contains(log.Errors, e => e.StartsWith(Kv.Debug.ErrorPrefix + "boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_named_after_a_clean_quit_still_marks_the_run_failed()
    {
        var loop = Application.Reset();
        loop.Quit();
        Assert.Equal(0, loop.ExitCode);

        // The reverse order: the fatal code replaces the 0 of the earlier quit.
        loop.Quit(Kv.Debug.FatalExitCode);

        Assert.Equal(Kv.Debug.FatalExitCode, loop.ExitCode);
    }
}
