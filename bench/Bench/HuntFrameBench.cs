using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench;

/// <summary>One headless frame of a returning player's hunt with the hunter walking (footsteps sounding): its time and what it allocates.</summary>
[MemoryDiagnoser]
[Config(typeof(WalkingHunt))]
public class HuntFrameBench
{
    // In-process, as the game's statics and its backend live in this process; whole walks per iteration.
    private sealed class WalkingHunt : ManualConfig
    {
        public WalkingHunt() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Throughput)
                .WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(10).WithInvocationCount(600).WithUnrollFactor(1));
    }

    private HuntRun _hunt = null!;
    private long _frames;
    private long _allocatingFrames;
    private long _allocatedBytes;

    [GlobalSetup]
    public void Setup() => _hunt = new HuntRun();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_allocatingFrames} of {_frames} frames allocated, {_allocatedBytes} B in all (ping every 10 s)");
        _hunt.Dispose();
    }

    [Benchmark]
    public void HuntFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        _hunt.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _frames++;
        if (allocated == 0)
            return;
        _allocatingFrames++;
        _allocatedBytes += allocated;
    }
}
