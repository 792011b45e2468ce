using Engine.Logging;

namespace Game.Tests.Foundation;

/// <summary>
/// The lines the engine log receives while this is open. Backend replies log from their own threads, so every
/// read hands back a copy taken under the lock.
/// </summary>
internal sealed class CapturedLog : IDisposable
{
    private readonly List<(string Message, LogKind Kind)> _lines = [];

    public CapturedLog() => LogSink.Shared.MessageLogged += Keep;

    public List<(string Message, LogKind Kind)> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>The error and exception lines.</summary>
    public List<string> Errors => Lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception).Select(l => l.Message).ToList();

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (_lines)
            _lines.Clear();
    }

    public void Dispose() => LogSink.Shared.MessageLogged -= Keep;

    private void Keep(string message, string stack, LogKind kind)
    {
        lock (_lines)
            _lines.Add((message, kind));
    }
}
