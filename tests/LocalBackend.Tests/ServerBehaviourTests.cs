/*
 * Exercises the running server as a whole: purchases that race each other, what its log contains,
 * and how a standalone start reports bad options. The first two tests talk to a server started
 * through the harness, and the log test adds a sink that collects lines in a queue shared with the
 * server's threads. The last one calls the standalone entry point directly and looks only at the
 * exit code and the disk.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging;

namespace LocalBackend.Tests;

public sealed class ServerBehaviourTests
{
    [Fact]
    public async Task Parallel_purchases_never_spend_more_than_the_player_has()
    {
        await using var h = await Harness.StartAsync();
        var s = await h.LoginAsync();

        // 2500 coins buy three lots of 750, never four, however the requests interleave.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ =>
            s.PostAsync("/inventory/buy/{pid}", """{"bundle":{"item_type":"ATTRACTANT_SCENT","amount":5}}""")));

        // A purchase the player cannot afford is still answered with 200. Only "isError" in the
        // body tells it from a successful one, which is why the next line counts replies without
        // it.
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        Assert.Equal(3, replies.Count(r => r.Body!["isError"] is null));
        Assert.Equal(15, await s.AmountAsync("ATTRACTANT_SCENT"));
        // 2500 - 3 * 750 = 250. Goods and coins are both checked, because two requests that each
        // read 2500 and wrote 1750 would hand out two lots for the price of one.
        Assert.Equal(250, await s.AmountAsync("SOFT_CURRENCY"));
    }

    [Fact]
    public async Task Each_request_logs_one_debug_line_without_tokens_or_bodies()
    {
        var lines = new ConcurrentQueue<string>();
        await using (var h = await Harness.StartAsync(o => new LocalBackendOptions
        {
            DataDir = o.DataDir,
            Clock = o.Clock,
            ConfigureLogging = logging =>
            {
                // The harness's own logging set-up runs first, so that the Debug level set
                // afterwards wins; above Debug the request lines would be dropped.
                o.ConfigureLogging!(logging);
                logging.SetMinimumLevel(LogLevel.Debug).AddProvider(new LineSink(lines));
            },
        }))
        {
            var s = await h.LoginAsync();
            await s.PostAsync("/player/push/{pid}", """{"push_token":"secret-push-token"}""");
            await s.GetAsync("/ping/");

            // A request's line is written once its reply has gone out, so the client may read the reply first.
            for (var waited = 0; lines.Count(l => l.Contains(" -> ")) < 3 && waited < 1000; waited++)
                await Task.Delay(10);
            // The wait above gives up after about 10 seconds (1000 * 10 ms), so a missing line
            // fails the count below instead of hanging the test.
            var requestLines = lines.Where(l => l.Contains(" -> ")).ToList();
            Assert.Equal(3, requestLines.Count);
            Assert.Contains(requestLines, l => l.StartsWith("GET /v1.2/player -> 200"));
            Assert.Contains(requestLines, l => l.StartsWith($"POST /v1.2/player/push/{s.PlayerId} -> 200"));
            // Searches the whole log, not just the request lines, so a secret written by another
            // logger is caught too.
            Assert.DoesNotContain(lines, l => l.Contains(s.Token) || l.Contains("secret-push-token"));
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--content-dir")]
    [InlineData("--urls http://10.0.0.1:9000")]
    public async Task Standalone_start_refuses_bad_options_with_an_exit_code(string args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N"));
        // The arguments are split at spaces, so the "--urls" row passes an option and its value,
        // while "--content-dir" arrives without one. The refusal must come back as exit code 2,
        // not as an exception.
        Assert.Equal(2, await LocalBackendServer.RunStandaloneAsync(["--data-dir", dir, .. args.Split(' ')]));
        Assert.False(Directory.Exists(dir));
    }

    /// <summary>
    /// Acts as provider and logger in one, so messages of all categories end up in the same queue.
    /// </summary>
    private sealed class LineSink(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// Keeps only the formatted message, without level or category, so a request line begins
        /// with its verb and StartsWith can match it.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception));

        public void Dispose() { }
    }
}
