/*
 * Checks LogSink through its MessageLogged event and through the file it writes. xUnit builds a
 * new instance for each test case, so the constructor attaches a recorder to a fresh sink and
 * Dispose releases it afterwards. Tests log and then look at _seen without waiting, so handlers
 * must have run by the time the logging call returns. The file tests call CloseFile before they
 * read the lines back.
 */
using Engine.Logging;

namespace Engine.Tests.Services;

public sealed class LogSinkTests : IDisposable
{
    private readonly LogSink _log = new() { WriteToConsole = false };
    private readonly List<(string Message, string Stack, LogKind Type)> _seen = [];

    public LogSinkTests() => _log.MessageLogged += (m, s, t) => _seen.Add((m, s, t));

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(LogKind.Info, false)]
    [InlineData(LogKind.Warning, false)]
    [InlineData(LogKind.Error, true)]
    [InlineData(LogKind.Assert, true)]
    public void DefaultStackCaptureByType(LogKind type, bool hasStack)
    {
        _log.Log(type, "m");
        var (message, stack, seenType) = Assert.Single(_seen);
        Assert.Equal(("m", type), (message, seenType));
        // When a stack is captured it has to name this test method, so a text that is merely not
        // empty would not pass for errors.
        Assert.Equal(hasStack, stack.Contains(nameof(DefaultStackCaptureByType)));
    }

    [Fact]
    public void StackStartsAtTheCallerForEveryEntryPoint()
    {
        _log.Error("a");
        _log.Log(LogKind.Error, "b");
        // The first frame must be the test itself. If a frame of the sink came first, the text
        // would start with another type name; Error and Log are both tried, as they may add
        // different frames.
        Assert.All(_seen, s => Assert.StartsWith($"   at {typeof(LogSinkTests).FullName}.{nameof(StackStartsAtTheCallerForEveryEntryPoint)}", s.Stack));
    }

    [Fact]
    public void StackCaptureCanBeSwitchedPerType()
    {
        // Turns both defaults round, so the outcome can only come from the settings.
        _log.SetCaptureStack(LogKind.Info, true);
        _log.SetCaptureStack(LogKind.Error, false);
        _log.Info("i");
        _log.Error("e");
        Assert.NotEmpty(_seen[0].Stack);
        Assert.Empty(_seen[1].Stack);
    }

    [Fact]
    public void ExceptionCarriesItsOwnStack()
    {
        try
        {
            // .NET fills in an exception's stack trace when it is thrown, so it has to be thrown
            // and caught, not just created.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            _log.Exception(e);
        }
        var (message, stack, type) = Assert.Single(_seen);
        Assert.Equal(LogKind.Exception, type);
        Assert.Contains("boom", message);
        Assert.Contains(nameof(ExceptionCarriesItsOwnStack), stack);
    }

    [Fact]
    public void HandlerThatLogsOrThrowsNeitherRecursesNorBreaksTheCaller()
    {
        var calls = 0;
        // The handler logs and then throws. A count of 1 shows that its own warning was not passed
        // back to it, and reaching the assertion shows that the exception did not escape from
        // Info.
        _log.MessageLogged += (_, _, _) =>
        {
            calls++;
            _log.Warning("from handler");
            throw new InvalidOperationException("bad listener");
        };
        _log.Info("x");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FileGetsEveryMessageFromManyThreads()
    {
        // The GUID keeps test runs side by side from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            _log.OpenFile(path);
            Parallel.For(0, 200, i => _log.Info($"line {i}"));
            _log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(200, lines.Length);
            // List is not made for calls from several threads, so a full count relies on the sink
            // raising the event for one message at a time.
            Assert.Equal(200, _seen.Count);
        }
        finally
        {
            File.Delete(path);
        }
    }
    [Fact]
    public void FileLinesCarryTheTimeAndKindAndWritingThemAllocatesNothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N") + ".txt");
        // A sink of its own without a handler: the recorder on _log adds to a list, which would
        // allocate as it grows and spoil the measurement.
        using var quiet = new LogSink { WriteToConsole = false };
        try
        {
            quiet.OpenFile(path);
            quiet.Warning("first");
            // Goes through before the measurement, so a line of 20,000 characters has to arrive
            // whole and the short lines after it must still cost nothing.
            var longLine = new string('x', 20_000);
            quiet.Info(longLine);
            long allocated = 0;
            // Only the second round's figure is kept. The first gives one-time costs, such as
            // compiling the methods, a chance to happen.
            for (var round = 0; round < 2; round++)
            {
                // This counter covers the current thread only, so allocations elsewhere in the
                // test run do not disturb it.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 5; i++) quiet.Info("waiting [Progress: 0.9]");
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            quiet.CloseFile();
            Assert.Equal(0, allocated);
            var lines = File.ReadAllLines(path);
            // One warning, one long line and two rounds of five make 12.
            Assert.Equal(12, lines.Length);
            // The plain dots between hours, minutes and seconds match any separator; the escaped
            // one demands a real dot before the milliseconds.
            Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}.\d{2}.\d{2}\.\d{3} \[Warning\] first$", lines[0]);
            Assert.EndsWith(" [Info] " + longLine, lines[1]);
            Assert.All(lines[2..], l => Assert.EndsWith(" [Info] waiting [Progress: 0.9]", l));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
