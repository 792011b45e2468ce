/*
 * Exercises the static Kv.Debug logger through the shared LogSink: which kinds a level lets
 * through, how messages are prefixed, cut and given a stack, and how the first exception quits the
 * application. The constructor subscribes a handler that copies sink messages into a list, and the
 * tests compare that list with what they logged. Logger and sink are process-wide, so Dispose has
 * to put their settings back. LOGGING is defined for this file alone, and C# requires the
 * directive to stand before any other code.
 */
#define LOGGING
using System.Numerics;
using Engine.Logging;

namespace Game.Tests.Foundation;

[Collection(ProcessWideStateCollection.Name)]
public sealed class DebugTests : IDisposable
{
    private readonly List<(string Message, LogKind Type)> _lines = [];
    /// <summary>
    /// Held in a field because Dispose must unsubscribe the same delegate; a second lambda with the
    /// same body would not match.
    /// </summary>
    private readonly Action<string, string, LogKind> _capture;

    private readonly StaticStateGuard _statics;

    public DebugTests()
    {
        _statics = new StaticStateGuard();
        _capture = (m, _, t) => _lines.Add((m, t));
        LogSink.Shared.WriteToConsole = false;
        LogSink.Shared.MessageLogged += _capture;
    }

    /// <summary>
    /// The handler is detached and the sink and quit hook are put back before the guard resets and
    /// verifies the static state.
    /// </summary>
    public void Dispose()
    {
        LogSink.Shared.MessageLogged -= _capture;
        LogSink.Shared.WriteToConsole = true;
        Kv.Debug.QuitApplication = null;
        LogSink.Shared.SetCaptureStack(LogKind.Info, false);
        _statics.ResetAndVerify();
    }

    /// <summary>
    /// Letters appear in the order of the calls below: information, warning, error, exception.
    /// Level 3 drops the exception but keeps the error, and level 1 leaves the error alone.
    /// </summary>
    [Theory]
    [InlineData(5, "IWEX")]
    [InlineData(3, "IWE")]
    [InlineData(2, "WE")]
    [InlineData(1, "E")]
    [InlineData(0, "")]
    public void Level_gates_each_kind(int level, string written)
    {
        Kv.Debug.logLevel = level;
        Kv.Debug.Log("i");
        Kv.Debug.LogWarning("w");
        Kv.Debug.LogError("e", 1);
        Kv.Debug.LogException(new InvalidOperationException("x"));
        var kinds = string.Concat(_lines.Select(l => l.Type switch
        {
            LogKind.Info => "I",
            LogKind.Warning => "W",
            LogKind.Error => "E",
            LogKind.Exception => "X",
            _ => "?",
        }));
        Assert.Equal(written, kinds);
        // A failed Assert throws from level 4 up, so of these rows only level 5 expects an
        // exception.
        Assert.Equal(level >= 4, Record.Exception(() => Kv.Debug.Assert(false)) is not null);
    }

    /// <summary>
    /// The limit of 1000 counts the text without its prefix: 1500 characters come out as the prefix
    /// plus 1000.
    /// </summary>
    [Theory]
    [InlineData(1500, 1000)]
    [InlineData(1000, 1000)]
    [InlineData(3, 3)]
    public void Information_and_warnings_are_prefixed_and_cut(int length, int kept)
    {
        var text = new string('x', length);
        Kv.Debug.LogWarning(text);
        // A call with a context and one with an object-typed message must both give the same line
        // as a plain text.
        Kv.Debug.Log(text, context: null);
        Kv.Debug.Log((object)text);
        Assert.Equal("LOG_WARNING " + new string('x', kept), _lines[0].Message);
        Assert.Equal("LOG_INFO " + new string('x', kept), _lines[1].Message);
        Assert.Equal("LOG_INFO " + new string('x', kept), _lines[2].Message);
    }

    [Fact]
    public void Errors_carry_the_stack_from_the_caller_unless_a_depth_is_given()
    {
        // Without a depth the stack follows the message after a line break, and its first frame
        // must be this test, not a method of the logger.
        Kv.Debug.LogError("x");
        Kv.Debug.LogError("y", 1);
        Kv.Debug.LogError(null, 1);
        var withStack = _lines[0].Message;
        Assert.StartsWith("LOG_ERROR x\n", withStack);
        var firstFrame = withStack.Split('\n')[1];
        Assert.Contains(nameof(Errors_carry_the_stack_from_the_caller_unless_a_depth_is_given), firstFrame);
        Assert.Equal("LOG_ERROR y", _lines[1].Message);
        Assert.Equal("LOG_ERROR ", _lines[2].Message);
    }

    [Fact]
    public void Formats_have_no_prefix_and_silent_operations_write_nothing()
    {
        Kv.Debug.LogFormat("{0}-{1}", 1, 2);
        Kv.Debug.LogErrorFormat("e{0}", 3);
        Kv.Debug.LogErrorInConsole("dropped");
        Kv.Debug.Gauge("stat", 1f);
        // A null message writes no line here, whereas LogError(null, 1) writes the bare prefix.
        Kv.Debug.Log(null);
        Assert.Equal(["1-2", "e3"], _lines.Select(l => l.Message));
    }

    [Fact]
    public void First_exception_writes_one_error_line_and_quits_and_later_ones_are_ignored()
    {
        var quits = 0;
        Kv.Debug.QuitApplication = () => quits++;
        Kv.Debug.Initialize();
        // The second call must not write the line again; the list compared next holds it once.
        Kv.Debug.Initialize();
        Assert.Equal(["Enabled exception handling"], _lines.Select(l => l.Message));
        Assert.False(LogSink.Shared.GetCaptureStack(LogKind.Info));
        _lines.Clear();

        // The hook writes from inside the log's notification, which the log does not raise again: read its file.
        var file = Path.Combine(Path.GetTempPath(), $"hook-{Guid.NewGuid():N}.log");
        LogSink.Shared.OpenFile(file);
        try
        {
            // Logged ahead of the exceptions to show that a warning does not trigger the quit: the
            // count still ends at 1.
            LogSink.Shared.Warning("passes through");
            LogSink.Shared.Exception(new InvalidOperationException("boom"));
            LogSink.Shared.Exception(new InvalidOperationException("again"));
        }
        finally
        {
            LogSink.Shared.CloseFile();
        }
        var written = File.ReadAllText(file);
        File.Delete(file);

        Assert.Equal(1, quits);
        // The piece before the first marker is not an error, so it is skipped; what remains is one
        // piece per error line.
        var errors = written.Split("[Error] ").Skip(1).ToList();
        Assert.Single(errors);
        Assert.StartsWith("LOG_ERROR System.InvalidOperationException: boom\n", errors[0]);
    }

    [Fact]
    public void Debug_lines_are_drawn_only_while_enabled()
    {
        var loop = Engine.Application.Reset();
        var lines = Engine.Lines.LineDrawing.Of(loop);
        // DrawLines is not set beforehand, so the test relies on it being on at the start.
        Kv.Debug.DrawLine(default, Vector3.UnitX, Engine.Color.White, 2f, depthTest: false);
        Kv.Debug.DrawRay(default, Vector3.UnitY, Engine.Color.White, 2f);
        Kv.Debug.DrawLines = false;
        Kv.Debug.DrawLine(default, default, Engine.Color.White, 2f);
        Kv.Debug.DrawRay(default, default, Engine.Color.White, 2f);
        Assert.Equal(2, lines.DebugLineCount);

        loop.RunFrames(1, 0.1);
        var drawn = loop.Frame.Lines.Lines.ToArray();
        // The ray ends at origin plus direction, (0, 1, 0), and is depth tested because the
        // argument was left out.
        Assert.Equal([(Vector3.UnitX, false), (Vector3.UnitY, true)], drawn.Select(l => (l.To, l.DepthTest)));
    }
}
