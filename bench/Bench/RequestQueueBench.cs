using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Core;
using Engine.Timing;
using Kv.NetworkRequestModule;

namespace Bench;

/// <summary>
/// One end-of-frame pass of the request queue over 1,000 queued requests that are all waiting for their send delay:
/// the sort, and the checks of every request. The pass runs inside the frame, so it must stay well under the
/// 5 ms the game configuration grants it, and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RequestQueueBench
{
    private NetworkRequestManager.QueuePass _pass = null!;
    private SceneObject _managerObject = null!;

    [Params(1000)]
    public int Queued;

    [GlobalSetup]
    public void Setup()
    {
        var loop = new GameLoop(new ManualClock());
        Application.Install(loop);
        NetworkRequestConfig.Initialize("http://127.0.0.1:9");
        _managerObject = new SceneObject("Managers");
        _managerObject.AddComponent<NetworkRequestManager>();
        loop.RunFrames(1, 0.1);
        var random = new Random(7);
        for (var i = 0; i < Queued; i++)
        {
            var request = NetworkRequest.Get("/ping/");
            request.SendDelayed(1e6f, random.Next(0, 10));
        }
        // No budget cut, so every pass handles the whole queue.
        _pass = new NetworkRequestManager.QueuePass(float.MaxValue);
        _pass.Run();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetworkRequestManager.ResetForTests();
        _managerObject.DestroyImmediate();
        Application.Clear();
    }

    [Benchmark]
    public int Pass()
    {
        _pass.Run();
        return NetworkRequestManager.QueueSize;
    }
}
