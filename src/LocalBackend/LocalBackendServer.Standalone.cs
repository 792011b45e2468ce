using LocalBackend.Content;

namespace LocalBackend;

public sealed partial class LocalBackendServer
{
    /// <summary>
    /// Runs the backend until Ctrl+C. Options: --urls http://127.0.0.1:PORT, --data-dir DIR,
    /// --content-dir DIR, --enable-fault-control. Returns the process exit code.
    /// </summary>
    public static async Task<int> RunStandaloneAsync(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var faultControl = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--enable-fault-control")
                faultControl = true;
            else if (args[i] is "--urls" or "--data-dir" or "--content-dir" && i + 1 < args.Length)
                values[args[i]] = args[++i];
            else if (args[i] is not "--backend-only")
            {
                await Console.Error.WriteLineAsync($"unknown or incomplete option '{args[i]}'");
                return 2;
            }
        }
        var options = new LocalBackendOptions
        {
            DataDir = values.GetValueOrDefault("--data-dir") ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "HuntGame", "backend"),
            Urls = values.GetValueOrDefault("--urls") ?? "http://127.0.0.1:0",
            ContentDir = values.GetValueOrDefault("--content-dir"),
            EnableFaultControl = faultControl,
            ConfigureLogging = logging => logging
                .AddSimpleConsole(console => console.SingleLine = true)
                .SetMinimumLevel(LogLevel.Warning)
                .AddFilter("LocalBackend", LogLevel.Debug),
        };

        LocalBackendServer server;
        try
        {
            server = await StartAsync(options);
        }
        catch (Exception e) when (e is ContentException or ArgumentException or InvalidOperationException or IOException)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }
        await using (server)
        {
            Console.WriteLine($"Local backend listening on {server.BaseUrl}");
            var stop = new TaskCompletionSource();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.TrySetResult();
            };
            AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
            await stop.Task;
        }
        return 0;
    }
}
