/*
 * Setup starts a server on a temporary data folder and logs in 32 clients, and the two loaded
 * benchmarks pass a path function to Run, which lets all clients send at once. Each worker awaits
 * its own responses one by one, so at most 32 requests are in flight. Run writes latencies to a
 * shared array and then gathers them by name, and Cleanup sorts and prints them.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using LocalBackend;

namespace Bench;

/// <summary>
/// Throughput and latency of the local backend on loopback: 32 clients, each logged in as its own
/// player, send a bounded number of requests. The reported time per operation is the inverse of
/// requests per second; per-request latency percentiles under load are printed at the end.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(BoundedInProcess))]
public class BackendBench
{
    // In-process so the server and the clients share this process; few iterations keep the run bounded.
    private sealed class BoundedInProcess : ManualConfig
    {
        public BoundedInProcess() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Throughput)
                .WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(8));
    }

    private const int Clients = 32;
    private const int RequestsPerClient = 50;
    /// <summary>
    /// Run sends 32 × 50 = 1600 requests, and OperationsPerInvoke divides by this: a run of 0.8 s
    /// is reported as 0.5 ms per operation.
    /// </summary>
    private const int Total = Clients * RequestsPerClient;

    private LocalBackendServer _server = null!;
    private string _dataDir = null!;
    private HttpClient[] _clients = null!;
    private string[] _players = null!;
    /// <summary>
    /// One slot per request, overwritten by every run.
    /// </summary>
    private long[] _latencyTicks = [];
    private int _latencyCount;
    private readonly Dictionary<string, List<long>> _latencies = new();

    [GlobalSetup]
    public async Task Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "backend-bench-" + Guid.NewGuid().ToString("N"));
        _server = await LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = _dataDir });
        _clients = new HttpClient[Clients];
        _players = new string[Clients];
        for (var i = 0; i < Clients; i++)
        {
            (_clients[i], _players[i]) = await BackendPlayer.LoginAsync(_server, "bench-device-" + i);
        }
        _latencyTicks = new long[Total];
    }

    [Benchmark(OperationsPerInvoke = Total)]
    public Task Ping32() => Run("ping", _ => "ping/");

    [Benchmark(OperationsPerInvoke = Total)]
    public Task InventoryGet32() => Run("inventory", i => "inventory/get/" + _players[i]);

    /// <summary>
    /// One request at a time, for comparison with the loaded case; its latency is not added to the
    /// percentiles.
    /// </summary>
    [Benchmark]
    public async Task InventoryGetSingle()
    {
        using var response = await _clients[0].GetAsync("inventory/get/" + _players[0]);
        await response.Content.ReadAsByteArrayAsync();
    }

    private async Task Run(string name, Func<int, string> path)
    {
        // Without this reset a second run would index from 1600, past the end of the array.
        _latencyCount = 0;
        var workers = new Task[Clients];
        for (var c = 0; c < Clients; c++)
        {
            // The lambda needs its own copy, because all closures would share the loop variable c,
            // which has moved on by the time they run.
            var client = c;
            workers[c] = Task.Run(async () =>
            {
                var url = path(client);
                for (var n = 0; n < RequestsPerClient; n++)
                {
                    var started = Stopwatch.GetTimestamp();
                    using var response = await _clients[client].GetAsync(url);
                    await response.Content.ReadAsByteArrayAsync();
                    // A failed request faults its worker, and WhenAll passes that on, so errors
                    // are not timed as fast answers.
                    if (response.StatusCode != HttpStatusCode.OK)
                        throw new InvalidOperationException($"{url} answered {(int)response.StatusCode}");
                    // Increment returns the new count, so subtracting one gives each request a
                    // slot of its own from 0 to 1599 without a lock.
                    _latencyTicks[Interlocked.Increment(ref _latencyCount) - 1] = Stopwatch.GetTimestamp() - started;
                }
            });
        }
        await Task.WhenAll(workers);
        if (!_latencies.TryGetValue(name, out var all))
            _latencies[name] = all = [];
        // The values are copied, so the next run can reuse the array.
        all.AddRange(_latencyTicks);
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var (name, ticks) in _latencies)
        {
            ticks.Sort();
            // Picks by rank from the sorted list: with 1600 entries, p90 is index (int)(0.9 ×
            // 1599) = 1439.
            double Ms(double q) => ticks[(int)(q * (ticks.Count - 1))] * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"// {name} latency under {Clients} clients: p50 {Ms(0.5):0.00} ms, p90 {Ms(0.9):0.00} ms, p99 {Ms(0.99):0.00} ms ({ticks.Count} requests)");
        }
        _latencies.Clear();
        foreach (var client in _clients)
            client.Dispose();
        // The server stops before its data folder is deleted.
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }
}
