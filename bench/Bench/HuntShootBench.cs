/*
 * Starts a local backend on a fresh save, logs 32 clients in and opens a hunt for each, then times
 * waves of 640 kills. Setup fills the arrays of clients, players, hunts and animals, indexed by
 * client number; Spawn refills the animal ids before an iteration and Shoot32 uses each id once.
 * Post throws when a request is refused, so a failed call stops the run instead of being timed.
 * Latencies gather across iterations until Cleanup turns them into percentiles.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using LocalBackend;
using Microsoft.Data.Sqlite;

namespace Bench;

/// <summary>
/// "/hunt/shoot" on loopback with 32 clients, each killing its own animals of its own hunt: every request is
/// the full kill path (checks, score, reward, campaign and progression writes in one transaction). Before each
/// iteration every client is given fresh animals, so no shot lands on a dead one. p50/p90/p99 print at the end.
/// <see cref="Scores"/> is how many other players' best scores of the same animal, in the same country, the backend
/// already holds: the kill ranks itself among them, so the time per kill should not grow with them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(BoundedInProcess))]
public class HuntShootBench
{
    private sealed class BoundedInProcess : ManualConfig
    {
        /// <summary>
        /// Monitoring calls Shoot32 once per iteration, which the benchmark relies on: Spawn leaves
        /// one set of 640 animal ids, and a second call in the same iteration would shoot the same
        /// animals again.
        /// </summary>
        public BoundedInProcess() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(6));
    }

    private const int Clients = 32;
    private const int ShotsPerClient = 20;
    /// <summary>
    /// 32 × 20 = 640 kills per call, used as the operation count. The reported time is wall time
    /// divided by 640, not a request's latency: a call of 640 ms reads as 1 ms per kill, while each
    /// client, sending its 20 shots in turn, waits about 32 ms for each.
    /// </summary>
    private const int Total = Clients * ShotsPerClient;

    private LocalBackendServer _server = null!;
    private string _dataDir = null!;
    private HttpClient[] _clients = null!;
    private string[] _players = null!;
    private string[] _hunts = null!;
    private string[][] _animals = null!;
    /// <summary>
    /// Stopwatch ticks, one entry per shot. Shoot32 adds them after its workers have finished, so
    /// the list needs no lock. The warm-up's shots are in it too.
    /// </summary>
    private readonly List<long> _latencies = [];

    [Params(0, 200_000)]
    public int Scores { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "hunt-bench-" + Guid.NewGuid().ToString("N"));
        if (Scores > 0)
        {
            // A first start makes the save; the players and their scores go in whole before the measured server starts.
            await (await LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = _dataDir })).DisposeAsync();
            SeedScores(Path.Combine(_dataDir, "hunt.db"), Scores);
        }
        _server = await LocalBackendServer.StartAsync(new LocalBackendOptions { DataDir = _dataDir, EnableDeveloperEndpoints = true });
        _clients = new HttpClient[Clients];
        _players = new string[Clients];
        _hunts = new string[Clients];
        _animals = new string[Clients][];
        for (var i = 0; i < Clients; i++)
        {
            (_clients[i], _players[i]) = await BackendPlayer.LoginAsync(_server, "hunt-bench-device-" + i);
            // With three dollar signs only a triple brace interpolates, so the JSON's single and
            // double braces stay literal text.
            var start = await Post(i, "hunt/start",
                $$$"""{"bundle":{"playerId":"{{{_players[i]}}}","reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","equipments":["RIFLE_BOLT_308",""],"mode":"OBJECTIVE","step":1}}""");
            _hunts[i] = (string)start["gamePlayId"]!;
            _animals[i] = new string[ShotsPerClient];
        }
    }

    /// <summary>
    /// One player per score, each with a best whitetail deer from 0 to 1,999 points reached at its own minute, as a
    /// board grown over months holds them.
    /// </summary>
    private static void SeedScores(string save, int count)
    {
        // Pooling off makes disposal really close the file, so no pooled handle is left on the
        // save when the server opens it or Cleanup deletes the folder.
        using var connection = new SqliteConnection($"Data Source={save};Pooling=False");
        connection.Open();
        // One transaction holds all the rows, 400,000 for 200,000 players; without it SQLite would
        // commit each insert on its own.
        using var transaction = connection.BeginTransaction();
        using var player = connection.CreateCommand();
        player.Transaction = transaction;
        player.CommandText = """
            INSERT INTO players (id, device_digest, name, support_id, country, created, last_session, sessions, active_days,
                last_active_day, name_change_count, tutorial_step)
            VALUES ($id, $id, $name, '00000000', '', '2026-01-01T00:00:00.000Z', '2026-01-01T00:00:00.000Z', 1, 1, '2026-01-01', 0, 3);
            """;
        var id = player.Parameters.Add("$id", SqliteType.Text);
        var name = player.Parameters.Add("$name", SqliteType.Text);
        using var score = connection.CreateCommand();
        score.Transaction = transaction;
        score.CommandText = "INSERT INTO animal_scores (player_id, animal_type, points, medal, updated) VALUES ($id, 'WHITETAIL_DEER', $points, 'SILVER', $updated);";
        var scoreId = score.Parameters.Add("$id", SqliteType.Text);
        var points = score.Parameters.Add("$points", SqliteType.Integer);
        var updated = score.Parameters.Add("$updated", SqliteType.Text);
        var random = new Random(11);
        var epoch = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < count; i++)
        {
            // The index as 24 lowercase hex digits, so ids are unique: 255 becomes 22 zeros and
            // ff. Both commands get the same id, tying the score to the player inserted just
            // before it.
            id.Value = scoreId.Value = i.ToString("x24");
            name.Value = "Seeded" + i;
            player.ExecuteNonQuery();
            points.Value = random.Next(2000);
            updated.Value = epoch.AddMinutes(i).ToString("yyyy-MM-ddTHH:mm:ss.fffZ");
            score.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    [IterationSetup]
    public void Spawn()
    {
        for (var i = 0; i < Clients; i++)
        {
            for (var n = 0; n < ShotsPerClient; n++)
            {
                var reply = Post(i, "debug/custom_spawn",
                    $$$"""{"bundle":{"playerId":"{{{_players[i]}}}","animal":{"type":"WHITETAIL_DEER","level":1},"reserve":"RESERVE_01","region":"RESERVE_01_REGION_01","gamePlayId":"{{{_hunts[i]}}}","mode":"OBJECTIVE"}}""").GetAwaiter().GetResult();
                _animals[i][n] = (string)reply["regions"]![0]!["animal"]![0]!["animalId"]!;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Total)]
    public async Task Shoot32()
    {
        var workers = new Task<long[]>[Clients];
        for (var c = 0; c < Clients; c++)
        {
            // The lambda would otherwise capture the loop's single c, which moves on while the
            // tasks start and ends at 32, past the arrays' last index of 31.
            var client = c;
            workers[c] = Task.Run(async () =>
            {
                var ticks = new long[ShotsPerClient];
                for (var n = 0; n < ShotsPerClient; n++)
                {
                    // The clock runs until the reply has been read, parsed and checked, so a
                    // latency includes the client's own JSON work as well as the backend's.
                    var started = Stopwatch.GetTimestamp();
                    var reply = await Post(client, "hunt/shoot",
                        $$$"""{"bundle":{"playerId":"{{{_players[client]}}}","animalId":"{{{_animals[client][n]}}}","gamePlayId":"{{{_hunts[client]}}}","skill":{"distance":120,"spook":0.2,"hitLocation":"HEAD"},"weapon":"RIFLE_BOLT_308"}}""");
                    if (reply["isKill"] is null)
                        throw new InvalidOperationException("a shot was not scored: " + reply.ToJsonString());
                    ticks[n] = Stopwatch.GetTimestamp() - started;
                }
                return ticks;
            });
        }
        foreach (var ticks in await Task.WhenAll(workers))
            _latencies.AddRange(ticks);
    }

    /// <summary>
    /// The path is relative to the client's base address. Any status but 200, other successes
    /// included, throws with the body's text.
    /// </summary>
    private async Task<JsonNode> Post(int client, string path, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await _clients[client].PostAsync(path, content);
        var text = await response.Content.ReadAsStringAsync();
        if (response.StatusCode != HttpStatusCode.OK)
            throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}: {text}");
        return JsonNode.Parse(text)!;
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        // Percentiles need ascending order: Ms picks index q × (count − 1), rounded down, so with
        // 640 entries p50 is entry 319 and p99 entry 632.
        _latencies.Sort();
        if (_latencies.Count > 0)
        {
            double Ms(double q) => _latencies[(int)(q * (_latencies.Count - 1))] * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"// hunt/shoot latency under {Clients} clients: p50 {Ms(0.5):0.00} ms, p90 {Ms(0.9):0.00} ms, p99 {Ms(0.99):0.00} ms ({_latencies.Count} requests)");
        }
        foreach (var client in _clients)
            client.Dispose();
        await _server.DisposeAsync();
        Directory.Delete(_dataDir, recursive: true);
    }
}
