using Engine.Core;
using Engine.Logging;
using Engine.Net;
using Engine.Timing;

namespace Engine.Tests.Net;

/// <summary>
/// A host on a manual clock, stepped frame by frame. Error lines of the engine log written by the test's own thread
/// fail the test unless the test said it expects them.
/// </summary>
internal sealed class NetRig : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _expected = [];

    public NetRig()
    {
        Loop = Application.Reset(new ManualClock());
        Loop.ErrorReported += e => throw new Xunit.Sdk.XunitException("loop error: " + e);
        LogSink.Shared.MessageLogged += Keep;
        Manager = new SceneObject("network").AddComponent<ManualJoinManager>();
    }

    public GameLoop Loop { get; }

    public NetworkManager Manager { get; }

    public List<(string Message, LogKind Kind)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Kind is LogKind.Error or LogKind.Exception).Select(l => l.Message);

    /// <summary>Error lines containing this text are part of the test.</summary>
    public void Expect(string text) => _expected.Add(text);

    public void Frames(int count = 1, double seconds = 1.0 / 60) => Loop.RunFrames(count, seconds);

    public void Dispose()
    {
        LogSink.Shared.MessageLogged -= Keep;
        if (Manager.IsAlive && Manager.isNetworkActive) Manager.StopHost();
        var unexpected = Errors.Where(e => !_expected.Any(e.Contains)).ToList();
        if (unexpected.Count > 0) throw new Xunit.Sdk.XunitException("unexpected error lines: " + string.Join(" / ", unexpected));
    }

    /// <summary>Its own client joins nothing by itself: each test decides when it becomes ready.</summary>
    private sealed class ManualJoinManager : NetworkManager
    {
        public override void OnClientConnect(NetworkConnection conn) { }
    }

    private void Keep(string message, string stack, LogKind kind)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        Lines.Add((message, kind));
    }
}
