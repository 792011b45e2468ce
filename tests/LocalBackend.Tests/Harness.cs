/*
 * Runs a real backend server for one test and gives the test ways to talk to it and look behind
 * it. StartAsync creates the harness first, because the server's options need its folder, clock
 * and error log, then starts the server and points an HTTP client at it. LoginAsync returns a
 * Session, which sends requests as that player through the harness. Execute and Count open the
 * same database file directly, for set-up and checks that no route offers. DisposeAsync must run
 * at the end: it stops the server, deletes a folder the harness made and fails the test if the
 * server logged an error.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend;
using LocalBackend.Data;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace LocalBackend.Tests;

/// <summary>A real backend on 127.0.0.1 with a manual clock, a private data folder and an HTTP client.</summary>
internal sealed class Harness : IAsyncDisposable
{
    private readonly ErrorLog _errors = new();
    /// <summary>
    /// True when StartAsync made up the folder itself. A folder passed in by the caller is left on
    /// disk at disposal.
    /// </summary>
    private readonly bool _ownsDir;

    private Harness(string dataDir, bool ownsDir)
    {
        DataDir = dataDir;
        _ownsDir = ownsDir;
    }

    /// <summary>
    /// The clock begins at 09:00 UTC, so an advance of 15 hours or more crosses into the next UTC
    /// day. Tests of daily limits depend on this.
    /// </summary>
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

    public string DataDir { get; }
    public ManualClock Clock { get; } = new(Start);
    public LocalBackendServer Server { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;

    /// <summary>What the server logged as errors so far.</summary>
    public IReadOnlyCollection<string> Errors => _errors.Messages;

    /// <summary>
    /// The adjust function receives the harness's own options and returns the ones to use. It has
    /// to carry over DataDir, Clock and ConfigureLogging, or the harness would look at another
    /// folder, steer an unused clock or miss the errors.
    /// </summary>
    public static async Task<Harness> StartAsync(Func<LocalBackendOptions, LocalBackendOptions>? adjust = null, string? dataDir = null)
    {
        var harness = new Harness(dataDir ?? Path.Combine(Path.GetTempPath(), "backend-test-" + Guid.NewGuid().ToString("N")), dataDir == null);
        var options = new LocalBackendOptions
        {
            DataDir = harness.DataDir,
            Clock = harness.Clock,
            ConfigureLogging = logging => logging.AddProvider(harness._errors),
        };
        harness.Server = await LocalBackendServer.StartAsync(adjust?.Invoke(options) ?? options);
        // The trailing slash matters: without it, a relative path such as "player" would replace
        // "v1.2" instead of being added below it.
        harness.Http = new HttpClient { BaseAddress = new Uri(harness.Server.BaseUrl + "/v1.2/"), Timeout = TimeSpan.FromSeconds(30) };
        return harness;
    }

    /// <summary>A harness whose server also answers the developer routes, which stand in for what hunts will report.</summary>
    public static Task<Harness> StartDeveloperAsync() =>
        StartAsync(o => new LocalBackendOptions { DataDir = o.DataDir, Clock = o.Clock, ConfigureLogging = o.ConfigureLogging, EnableDeveloperEndpoints = true });

    /// <summary>Runs one statement on the running server's database, for a set-up no request makes.</summary>
    public void Execute(string sql, params (string Name, object? Value)[] parameters)
    {
        // This is a second connection beside the server's own, so the change is visible to the
        // server's next read of the database.
        using var connection = Connect();
        Sql.Execute(connection, null, sql, parameters);
    }

    /// <summary>Gives the player daily-challenge tickets, which pay for season hunts.</summary>
    public void GiveTickets(Session s, long amount = 10) =>
        Execute("UPDATE items SET data = json_set(data, '$.amount', $n) WHERE player_id = $p AND type = 'DAILY_REWARD_TICKET';", ("$p", s.PlayerId), ("$n", amount));

    /// <summary>Runs one counting query on the running server's database.</summary>
    public int Count(string sql, params (string Name, object? Value)[] parameters)
    {
        using var connection = Connect();
        return Convert.ToInt32(Sql.Scalar(connection, null, sql, parameters));
    }

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file. A pooled handle
    /// could stay open and get in the way of deleting the folder.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, Database.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The device name decides which player is logged in: the same name after a clock advance
    /// brings back the same player with a fresh token, and another name gives a second player.
    /// </summary>
    public async Task<Session> LoginAsync(string device = "device-1")
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "player");
        request.Headers.Add("x-dev", device);
        request.Headers.Add("x-device", "{\"deviceModel\":\"Test\"}");
        var (status, body) = await SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, status);
        return new Session(this, (string)body!["_id"]!, (string)body["token"]!, body.AsObject());
    }

    public async Task<(HttpStatusCode Status, JsonNode? Body)> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body becomes null. A body that is not JSON throws here, so tests of such
        // replies use Http directly.
        return (response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server has to let go of its files before the folder is deleted,
        // and the error check comes last so that a failing check still leaves no folder behind.
        Http.Dispose();
        await Server.DisposeAsync();
        if (_ownsDir)
            Directory.Delete(DataDir, recursive: true);
        // A fault that was logged and carried on is still a fault.
        Assert.Empty(_errors.Messages);
    }

    /// <summary>Stops the server and starts a new one on the same data folder.</summary>
    public async Task<Harness> RestartAsync()
    {
        // The new harness is handed an existing folder and so does not own it; deleting it stays
        // with the harness that created it. The new clock is set to the old one's time only after
        // the server has started, so the start itself sees the initial time.
        Http.Dispose();
        await Server.DisposeAsync();
        var next = await StartAsync(dataDir: DataDir);
        next.Clock.Set(Clock.GetUtcNow());
        return next;
    }

    /// <summary>
    /// One object serves as the provider and as the logger of every category, so errors from the
    /// whole server end up in one list. The queue is concurrent because requests log from several
    /// threads.
    /// </summary>
    private sealed class ErrorLog : ILoggerProvider, ILogger
    {
        public ConcurrentQueue<string> Messages { get; } = new();
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // The level is checked again because a caller may log without asking IsEnabled first.
            if (logLevel >= LogLevel.Error)
                Messages.Enqueue(formatter(state, exception) + " " + exception);
        }

        /// <summary>
        /// Disposal keeps the messages, since the harness reads them after the server has shut
        /// down.
        /// </summary>
        public void Dispose() { }
    }
}

/// <summary>A logged-in player: sends requests with its own "x-user" and "x-token".</summary>
internal sealed record Session(Harness Harness, string PlayerId, string Token, JsonObject Profile)
{
    public Task<(HttpStatusCode Status, JsonNode? Body)> GetAsync(string path) => SendAsync(HttpMethod.Get, path, null);

    public Task<(HttpStatusCode Status, JsonNode? Body)> PostAsync(string path, string body) => SendAsync(HttpMethod.Post, path, body);

    public Task<(HttpStatusCode Status, JsonNode? Body)> PutAsync(string path, string body) => SendAsync(HttpMethod.Put, path, body);

    public async Task<(HttpStatusCode Status, JsonNode? Body)> SendAsync(HttpMethod method, string path, string? body, string? token = null)
    {
        // Replaces "{pid}" with the player's id and strips the leading slash. A path such as
        // "/ping/" would otherwise resolve against the host's root and lose "/v1.2/".
        using var request = new HttpRequestMessage(method, path.Replace("{pid}", PlayerId).TrimStart('/'));
        request.Headers.Add("x-user", PlayerId);
        // A token passed by the caller replaces the session's own, so a request can be sent with a
        // different token for the same player.
        request.Headers.Add("x-token", token ?? Token);
        if (body != null)
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return await Harness.SendAsync(request);
    }

    /// <summary>The owned item of a type from a fresh full-inventory read, or null.</summary>
    public async Task<JsonObject?> ItemAsync(string type)
    {
        var (status, body) = await GetAsync("/inventory/get/{pid}");
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["items"]!.AsArray().Select(i => i!.AsObject()).FirstOrDefault(i => (string?)i["type"] == type);
    }

    /// <summary>
    /// A player who does not own the item, or whose item has no amount, counts as having 0, so
    /// before-and-after comparisons need no null check.
    /// </summary>
    public async Task<long> AmountAsync(string type) => (long?)(await ItemAsync(type))?["data"]?["amount"] ?? 0;

    /// <summary>Joins the running battle-pass season as the client does on its first read; the season's id.</summary>
    public async Task<string> JoinBattlePassAsync()
    {
        // The season id comes from the server, because joining needs the id of the season that is
        // running at the clock's time.
        var season = (string)(await GetAsync("/battlepass/season")).Body!["data"]!["_id"]!;
        await PostAsync("/battlepass/player", $$$"""{"payload":{"playerId":"{{{PlayerId}}}","seasonId":"{{{season}}}"}}""");
        return season;
    }
}

/// <summary>
/// Time stands still until a test calls Advance or Set. Only GetUtcNow is overridden, so timers and
/// timestamps taken through this provider still follow real time.
/// </summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(TimeSpan by) => _now += by;

    public void Set(DateTimeOffset to) => _now = to;
}
