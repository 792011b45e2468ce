using LocalBackend;
using Microsoft.Extensions.Logging;

namespace Game.App;

/// <summary>
/// Where the game's backend is: the "--server" URL when given, otherwise a local backend started in this process
/// on a free loopback port, with its data beside the game's own.
/// </summary>
internal sealed class BackendConnection : IDisposable
{
    public const string EmbeddedDataFolder = "backend";

    private readonly LocalBackendServer? _embedded;

    private BackendConnection(string baseUrl, LocalBackendServer? embedded)
    {
        BaseUrl = baseUrl;
        _embedded = embedded;
    }

    /// <summary>The backend's root URL (without the API version).</summary>
    public string BaseUrl { get; }

    public bool IsEmbedded => _embedded is not null;

    public static bool TryOpen(AppOptions options, out BackendConnection? connection, out string error)
    {
        connection = null;
        error = "";
        if (options.ServerUrl is { } url)
        {
            connection = new BackendConnection(url.GetLeftPart(UriPartial.Path).TrimEnd('/'), null);
            return true;
        }
        try
        {
            var server = LocalBackendServer.StartAsync(new LocalBackendOptions
            {
                DataDir = Path.Combine(options.DataDirectory, EmbeddedDataFolder),
                // The developer routes (the in-hunt spawn keys ask for one) exist only in development builds.
                EnableDeveloperEndpoints = DevelopmentBuild.IsOn,
                ConfigureLogging = logging => logging
                    .AddSimpleConsole(o =>
                    {
                        o.SingleLine = true;
                        o.TimestampFormat = "HH:mm:ss.fff ";
                    })
                    .SetMinimumLevel(DevelopmentBuild.IsOn ? LogLevel.Debug : LogLevel.Warning)
                    .AddFilter("Microsoft", LogLevel.Warning)
                    .AddFilter("System", LogLevel.Warning),
            }).GetAwaiter().GetResult();
            connection = new BackendConnection(server.BaseUrl, server);
            return true;
        }
        catch (DamagedSaveException e)
        {
            // Its message is already the one line a player needs: what is damaged, where the backup is, what to do.
            error = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException
                                      or LocalBackend.Content.ContentException or Microsoft.Data.Sqlite.SqliteException)
        {
            error = "cannot start the local backend: " + e.Message;
            return false;
        }
    }

    public void Dispose() => _embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
