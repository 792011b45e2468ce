using System.Net;
using LocalBackend.Content;
using LocalBackend.Data;
using LocalBackend.Endpoints;
using LocalBackend.Faults;
using LocalBackend.Http;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace LocalBackend;

/// <summary>
/// The game's backend on this machine: HTTP on 127.0.0.1, player state in SQLite, content from JSON.
/// Start it in-process with <see cref="StartAsync"/>; the client's server URL is <see cref="BaseUrl"/> + "/v1.2".
/// </summary>
public sealed partial class LocalBackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly Database _database;

    private readonly TimeSpan _stopTimeout;

    private LocalBackendServer(WebApplication app, Database database, FaultInjector faults, string baseUrl, TimeSpan stopTimeout)
    {
        _app = app;
        _database = database;
        _stopTimeout = stopTimeout;
        Faults = faults;
        BaseUrl = baseUrl;
    }

    /// <summary>"http://127.0.0.1:PORT", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Test-only fault injection for this server.</summary>
    public FaultInjector Faults { get; }

    /// <summary>The server's store, for tests that set up other players' standings.</summary>
    internal Database Database => _database;

    /// <summary>Loads and checks the content, opens (and migrates) the database and starts listening.</summary>
    /// <exception cref="ContentException">A content file is missing or holds an unusable field.</exception>
    public static async Task<LocalBackendServer> StartAsync(LocalBackendOptions options, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var port = LoopbackPort(options.Urls);
        var content = ContentCache.Load(options.ContentDir ?? ContentLoader.DefaultDirectory);
        var database = Database.Open(options.DataDir);
        try
        {
            var faults = new FaultInjector();
            var services = new BackendServices(content, database, options.Clock, options, faults);
            var app = Build(options, services, port);
            await app.StartAsync(cancel);
            if (database.BackupSkipped is { } why)
                app.Logger.LogWarning("The save was not backed up at this start, so the backups keep their sound copies: {Reason}", why);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new LocalBackendServer(app, database, faults, address.TrimEnd('/'), options.StopTimeout);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static WebApplication Build(LocalBackendOptions options, BackendServices services, int port)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(LocalBackendServer).Assembly.GetName().Name });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = BodyLimitMiddleware.DrainBytes;
            kestrel.Listen(IPAddress.Loopback, port);
        });
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        builder.Services.AddSingleton(services);
        builder.Services.AddSingleton(services.Faults);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new RepeatedRequests(services.Clock));
        options.ConfigureLogging?.Invoke(builder.Logging);

        var app = builder.Build();
        app.UseMiddleware<RequestLogMiddleware>();
        app.UseMiddleware<FaultMiddleware>();
        app.UseMiddleware<ErrorMiddleware>();
        app.UseMiddleware<ApiGateMiddleware>();
        app.UseMiddleware<BodyLimitMiddleware>();
        // Inside the gate (maintenance is never kept as an answer) and around a second error handler, so that a
        // refusal is kept as the reply it was.
        app.UseMiddleware<RepeatedRequestMiddleware>();
        app.UseMiddleware<ErrorMiddleware>();
        var api = app.MapGroup(ApiGateMiddleware.Prefix);
        ConfigEndpoints.Map(api, services);
        LocalisationEndpoints.Map(api, services);
        ProfileEndpoints.Map(api, services);
        InventoryEndpoints.Map(api, services);
        StoreEndpoints.Map(api, services);
        AdWheelEndpoints.Map(api, services);
        EnergyEndpoints.Map(api, services);
        InboxEndpoints.Map(api, services);
        MenuEndpoints.Map(api, services);
        TutorialEndpoints.Map(api, services);
        LodgeEndpoints.Map(api, services);
        LiveEventEndpoints.Map(api, services);
        LeaderboardEndpoints.Map(api, services);
        AchievementEndpoints.Map(api, services);
        FeedbackEndpoints.Map(api, services);
        AdEndpoints.Map(api, services);
        TrailCameraEndpoints.Map(api, services);
        HuntEndpoints.Map(api, services);
        HuntTrackEndpoint.Map(api, services);
        Progression.ProgressionEndpoints.Map(api, services, options);
        if (options.EnableDeveloperEndpoints)
            DeveloperEndpoints.Map(api, services);
        if (options.EnableFaultControl)
            FaultControlEndpoints.Map(app, services.Faults);
        app.MapFallback(context => Reply.Json(context, Reply.Error("unknown path"), StatusCodes.Status404NotFound));
        return app;
    }

    /// <summary>The port of a "http://127.0.0.1:PORT" address; any other host is refused, the backend never leaves loopback.</summary>
    internal static int LoopbackPort(string urls)
    {
        if (!Uri.TryCreate(urls?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp
            || !IPAddress.TryParse(uri.Host, out var ip) || !ip.Equals(IPAddress.Loopback) || uri.AbsolutePath != "/")
            throw new ArgumentException($"'{urls}' is not an address of the form http://127.0.0.1:PORT", nameof(urls));
        return uri.Port;
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            using (var patience = new CancellationTokenSource(_stopTimeout))
                await _app.StopAsync(patience.Token);
            // Requests the stop gave up on may still be running: they finish what they began on the database, or are
            // turned away before they begin, and the backup waits for the last of them.
            await _database.CloseAsync();
            if (await _database.BackUpAsync() is { } why)
                _app.Logger.LogWarning("The save was not backed up at shutdown, so the backups keep their sound copies: {Reason}", why);
            await _app.DisposeAsync();
        }
        finally
        {
            _database.Dispose();
        }
    }
}
