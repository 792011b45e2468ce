/*
 * Tests the database under simultaneous calls, while it closes, and while a whole server stops
 * with requests waiting. The first two tests use Store, a database in its own temporary folder;
 * the third uses a server from Harness and restarts it on the same data. The closing tests share
 * one pattern: a write blocks inside its callback until an event is set, further writes queue
 * behind it, and the stop begins only once WaitingWriters shows them all in line.
 */
using System.Collections.Concurrent;
using System.Net;
using LocalBackend.Data;
using SQLitePCL;

namespace LocalBackend.Tests;

public sealed class DatabaseCallTests
{
    [Fact]
    public async Task Calls_at_the_same_time_never_share_a_connection()
    {
        // A fresh store grows its set of connections under the first burst of calls: the moment where a connection
        // could be handed to a second caller while the first still had it.
        for (var round = 0; round < 16; round++)
        {
            using var store = new Store();
            // Keyed by the native connection handle. A failed TryAdd means that another caller is
            // inside its callback with the same handle.
            var inUse = new ConcurrentDictionary<sqlite3, bool>();
            var shared = 0;
            // Releases the 48 callers together, so that their first reads fall on a store that has
            // just been opened.
            using var start = new Barrier(48);
            // LongRunning asks for a thread per caller. On pool threads the blocked callers could
            // hold up those still needed to fill the barrier.
            var callers = Enumerable.Range(0, 48).Select(_ => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                for (var call = 0; call < 5; call++)
                {
                    store.Database.Read(c =>
                    {
                        if (!inUse.TryAdd(c.Handle!, true))
                            Interlocked.Increment(ref shared);
                        Sql.Scalar(c, null, "SELECT count(*) FROM players;");
                        // Has to happen before the callback returns, since from then on the
                        // connection may rightly go to the next caller.
                        inUse.TryRemove(c.Handle!, out var _);
                        return 0;
                    });
                }
            }, TaskCreationOptions.LongRunning)).ToArray();
            await Task.WhenAll(callers);
            Assert.Equal(0, shared);
        }
    }

    [Fact]
    public async Task Closing_lets_the_write_under_way_commit_and_turns_away_the_calls_after_it()
    {
        using var store = new Store();
        await store.Database.WriteAsync((c, t) => Sql.Execute(c, t, "CREATE TABLE marks (name TEXT NOT NULL);"));
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        // Started on another thread because the callback blocks until release is set. It writes
        // one row before the pause and one after, so a write cut in half would show.
        var held = Task.Run(() => store.Database.WriteAsync((c, t) =>
        {
            Sql.Execute(c, t, "INSERT INTO marks VALUES ('held-1');");
            entered.Set();
            release.Wait();
            return Sql.Execute(c, t, "INSERT INTO marks VALUES ('held-2');");
        }));
        // Makes sure the held write has the writer's place before the others are started.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)));
        var queued = Enumerable.Range(0, 3)
            .Select(n => store.Database.WriteAsync((c, t) => Sql.Execute(c, t, "INSERT INTO marks VALUES ($n);", ("$n", $"queued-{n}"))))
            .ToArray();
        // Without this wait a write might start only after the close, and the test would not cover
        // writes already queued.
        await WaitUntil(() => store.Database.WaitingWriters == queued.Length);

        var closing = store.Database.CloseAsync();

        foreach (var write in queued)
            await Assert.ThrowsAsync<DatabaseClosedException>(() => write);
        Assert.Throws<DatabaseClosedException>(() => store.Database.Read(c => 0));
        await Assert.ThrowsAsync<DatabaseClosedException>(() => store.Database.WriteAsync((c, t) => 0));
        // The close waits for the write that had begun, however long the stop before it waited.
        Assert.False(closing.IsCompleted);
        release.Set();
        Assert.Equal(1, await held);
        await closing;

        // Both halves of the held write are there and none of the queued rows.
        Assert.Equal(["held-1", "held-2"], store.Marks());
    }

    [Fact]
    public async Task A_stop_that_gives_up_on_requests_under_way_leaves_every_reply_whole_and_every_change_whole()
    {
        // Not declared with "await using", because the data folder must survive into the restarted
        // server; the finally block disposes of that server and deletes the folder. The short
        // StopTimeout makes the stop give up while the write is still held.
        var h = await Harness.StartAsync(o => new LocalBackendOptions
        {
            DataDir = o.DataDir,
            Clock = o.Clock,
            ConfigureLogging = o.ConfigureLogging,
            StopTimeout = TimeSpan.FromMilliseconds(50),
        });
        var s = await h.LoginAsync();
        var coins = await s.AmountAsync("SOFT_CURRENCY");
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        // Occupies the writer, so that the three buys have to wait in line when the stop begins.
        var held = Task.Run(() => h.Server.Database.WriteAsync((c, t) =>
        {
            entered.Set();
            release.Wait();
            return 0;
        }));
        Assert.True(entered.Wait(TimeSpan.FromSeconds(30)));
        // The client's own connection pool, so that the harness letting its client go does not cancel these.
        using var client = new HttpClient { BaseAddress = h.Http.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
        // 2500 coins pay for each of three lots of 750, so every buy that is answered is a sale.
        var buys = Enumerable.Range(0, 3).Select(_ => Buy(client, s)).ToArray();
        await WaitUntil(() => h.Server.Database.WaitingWriters == buys.Length);

        var restarting = h.RestartAsync();

        // The buys end while the write is still held, so it is the stop that ends them and not
        // their turn at the database.
        var outcomes = await Task.WhenAll(buys);
        Assert.All(outcomes, o => Assert.True(o is HttpStatusCode.OK or HttpStatusCode.ServiceUnavailable or null, $"a buy ended {o}"));
        Assert.False(restarting.IsCompleted);
        release.Set();
        await held;
        var next = await restarting;
        try
        {
            Assert.Empty(h.Errors);
            var again = new Session(next, s.PlayerId, s.Token, s.Profile);
            var bought = await again.AmountAsync("ATTRACTANT_SCENT");
            // A lot is 5 items. A buy without an OK may or may not have been stored, so the lots
            // lie between the number of OK replies and 3.
            Assert.True(bought % 5 == 0 && bought / 5 >= outcomes.Count(o => o == HttpStatusCode.OK) && bought / 5 <= buys.Length, $"{bought} bought");
            // Goods and money must agree: with 2 lots stored, 2500 coins become 1000.
            Assert.Equal(coins - bought / 5 * 750, await again.AmountAsync("SOFT_CURRENCY"));
        }
        finally
        {
            await next.DisposeAsync();
            Directory.Delete(h.DataDir, recursive: true);
        }
    }

    /// <summary>The status of a buy, or null when the stop dropped its connection.</summary>
    private static async Task<HttpStatusCode?> Buy(HttpClient client, Session s)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"inventory/buy/{s.PlayerId}")
        {
            Content = new StringContent("""{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":5}}""", System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("x-user", s.PlayerId);
        request.Headers.Add("x-token", s.Token);
        try
        {
            using var response = await client.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            // A refusal can arrive with status OK and isError in its body; counting it as a sale
            // would spoil the comparison with the stock.
            Assert.True(response.StatusCode != HttpStatusCode.OK || !body.Contains("isError"), body);
            return response.StatusCode;
        }
        catch (HttpRequestException)
        {
            // Only a broken connection counts as null. A timeout raises a different exception and
            // fails the test.
            return null;
        }
    }

    /// <summary>
    /// Polls every 10 ms and fails after 3000 tries, about 30 seconds, so a condition that never
    /// comes cannot hang the run.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        for (var waited = 0; !condition(); waited++)
        {
            Assert.True(waited < 3000, "the condition never came");
            await Task.Delay(10);
        }
    }

    /// <summary>A database of its own in a fresh folder.</summary>
    private sealed class Store : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N"));

        public Store() => Database = Database.Open(_dir);

        public Database Database { get; }

        public string[] Marks()
        {
            // Opens the file on its own connection, as the store's database is already closed by
            // then. Without pooling the file is let go at once and the folder can be deleted.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, Database.FileName)};Pooling=False");
            connection.Open();
            using var command = Sql.Command(connection, null, "SELECT name FROM marks ORDER BY rowid;");
            using var reader = command.ExecuteReader();
            var names = new List<string>();
            while (reader.Read())
                names.Add(reader.GetString(0));
            return [.. names];
        }

        public void Dispose()
        {
            // The database goes first, since its open files could keep the folder from being
            // deleted.
            Database.Dispose();
            Directory.Delete(_dir, recursive: true);
        }
    }
}
