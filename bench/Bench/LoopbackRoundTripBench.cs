using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Net;
using Engine.Timing;

namespace Bench;

/// <summary>One message from the host's own client to its server and the server's answer back, over the loopback link.</summary>
[MemoryDiagnoser]
public class LoopbackRoundTripBench
{
    private const short Ask = 10500;
    private const short Answer = 10501;

    private readonly IntegerMessage _message = new(42);
    private NetworkServer _server = null!;
    private NetworkClient _client = null!;
    private int _answers;

    [GlobalSetup]
    public void Setup()
    {
        var loop = Application.Reset(new ManualClock());
        var manager = new SceneObject("NetworkManager").AddComponent<AskingOnlyManager>();
        _client = manager.StartHost();
        _server = manager.Server!;
        var reply = new IntegerMessage();
        _server.RegisterHandler(Ask, m =>
        {
            m.ReadMessage(reply);
            m.Connection!.Send(Answer, reply);
        });
        _client.RegisterHandler(Answer, _ => _answers++);
        loop.RunFrames(2, 1.0 / 60);
        for (var i = 0; i < 100; i++) RoundTrip();
    }

    /// <summary>Its client asks for no player: the benchmark measures the link alone.</summary>
    private sealed class AskingOnlyManager : NetworkManager
    {
        public override void OnClientConnect(NetworkConnection conn) { }
    }

    [Benchmark]
    public int RoundTrip()
    {
        _client.Send(Ask, _message);
        _server.Update();
        _client.Update();
        return _answers;
    }
}
