using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Engine.Logging;

/// <summary>
/// The engine's log: writes every message to the console (info to stdout, the rest to stderr) and optionally to a
/// file, and raises <see cref="MessageLogged"/> with the message, its stack text and its type. Safe to call from any
/// thread; handlers run on the logging thread, one message at a time.
/// </summary>
public sealed class LogSink : IDisposable
{
    /// <summary>The process-wide log the engine and game write to.</summary>
    public static LogSink Shared { get; } = new();

    private readonly object _gate = new();
    private readonly bool[] _captureStack = new bool[5];
    private StreamWriter? _file;

    [ThreadStatic] private static bool _dispatching;

    public LogSink() => Reset();

    /// <summary>Raised for every message: (message, stack text, type). A message logged from inside a handler is
    /// written but not raised again, so a handler that logs cannot recurse.</summary>
    public event Action<string, string, LogKind>? MessageLogged;

    /// <summary>Whether messages go to stdout/stderr (tests may turn it off to keep their output quiet).</summary>
    public bool WriteToConsole { get; set; } = true;

    /// <summary>
    /// Whether information lines reach the console; warnings and errors always do. Listeners and the log file get
    /// every line either way, so a quiet console loses nothing the game reacts to.
    /// </summary>
    public bool InfoToConsole { get; set; } = true;

    /// <summary>Whether messages of this type carry the caller's stack (errors, exceptions and asserts do by default).</summary>
    public bool GetCaptureStack(LogKind type) => _captureStack[(int)type];

    public void SetCaptureStack(LogKind type, bool capture)
    {
        lock (_gate)
            _captureStack[(int)type] = capture;
    }

    /// <summary>Appends every later message to this file (created with its folder when missing).</summary>
    public void OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        lock (_gate)
        {
            _file?.Dispose();
            _file = writer;
        }
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    // Every entry point takes its stack itself, one frame below it, so the stack always starts at the caller;
    // no inlining keeps that frame count true.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Info(string message) => Write(LogKind.Info, message, CallerStack(LogKind.Info));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Warning(string message) => Write(LogKind.Warning, message, CallerStack(LogKind.Warning));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Error(string message) => Write(LogKind.Error, message, CallerStack(LogKind.Error));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Assert(string message) => Write(LogKind.Assert, message, CallerStack(LogKind.Assert));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Log(LogKind kind, string? message) => Write(kind, message ?? "Null", CallerStack(kind));

    /// <summary>Logs an exception with its own stack (not the caller's).</summary>
    public void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var stack = GetCaptureStack(LogKind.Exception) ? exception.StackTrace ?? string.Empty : string.Empty;
        Write(LogKind.Exception, $"{exception.GetType().FullName}: {exception.Message}", stack);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private string CallerStack(LogKind kind) =>
        GetCaptureStack(kind) ? new StackTrace(2, true).ToString() : string.Empty;

    /// <summary>Drops handlers and the file and restores the default settings (used by the game's reload and tests).</summary>
    public void Reset()
    {
        lock (_gate)
        {
            MessageLogged = null;
            _file?.Dispose();
            _file = null;
            WriteToConsole = true;
            InfoToConsole = true;
            for (var i = 0; i < _captureStack.Length; i++)
                _captureStack[i] = (LogKind)i >= LogKind.Error;
        }
    }

    public void Dispose() => CloseFile();

    // The file line built in one reused buffer: a loop that logs every frame (a load waiting on the licence) made
    // a new text per line only to write it. Guarded by the gate.
    private char[] _fileLine = new char[256];
    private static readonly string[] KindNames = Enum.GetNames<LogKind>();
    private const int StampRoom = 64;
    private const int MaxKeptLine = 16 * 1024;

    private void WriteFileLine(StreamWriter file, LogKind type, string line)
    {
        var name = (uint)type < (uint)KindNames.Length ? KindNames[(int)type] : type.ToString();
        // Room for the time stamp in any culture's separators, then the kind and the line.
        var length = StampRoom + 3 + name.Length + 2 + line.Length;
        if (length > MaxKeptLine)
        {
            // A rare long line (a stack, a dump) is not worth a buffer held for the rest of the run.
            file.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{name}] {line}");
            return;
        }
        if (_fileLine.Length < length)
            _fileLine = new char[Math.Min(Math.Max(length, _fileLine.Length * 2), MaxKeptLine)];
        var text = _fileLine.AsSpan();
        if (!DateTime.UtcNow.TryFormat(text[..StampRoom], out var written, "yyyy-MM-dd HH:mm:ss.fff"))
            written = 0;
        text[written++] = ' ';
        text[written++] = '[';
        name.CopyTo(text[written..]);
        written += name.Length;
        text[written++] = ']';
        text[written++] = ' ';
        line.CopyTo(text[written..]);
        written += line.Length;
        file.WriteLine(text[..written]);
    }

    private void Write(LogKind type, string message, string stack)
    {
        lock (_gate)
        {
            var line = stack.Length == 0 ? message : message + Environment.NewLine + stack.TrimEnd();
            if (WriteToConsole && (type != LogKind.Info || InfoToConsole))
                (type == LogKind.Info ? Console.Out : Console.Error).WriteLine(line);
            if (_file is { } file)
                WriteFileLine(file, type, line);

            if (_dispatching)
                return;
            _dispatching = true;
            try
            {
                MessageLogged?.Invoke(message, stack, type);
            }
            catch (Exception e)
            {
                // A faulty listener must not turn logging into a crash of whoever logged.
                Console.Error.WriteLine($"Log listener failed: {e}");
            }
            finally
            {
                _dispatching = false;
            }
        }
    }
}
