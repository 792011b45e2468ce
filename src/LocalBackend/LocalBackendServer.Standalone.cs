/*
 * Runs the backend as a console process: it turns the arguments into LocalBackendOptions, starts
 * the server, waits for an interrupt or termination signal and then disposes the server. The exit
 * code is 0 after such a stop and 2 for a bad option or a start that failed in an expected way,
 * with the reason on standard error.
 */
using System.Runtime.InteropServices;
using LocalBackend.Content;

namespace LocalBackend;

public sealed partial class LocalBackendServer
{
    /// <summary>
    /// Runs the backend until Ctrl+C. Options: --urls http://127.0.0.1:PORT, --data-dir DIR,
    /// --content-dir DIR, --enable-fault-control, --developer. Returns the process exit code.
    /// </summary>
    public static async Task<int> RunStandaloneAsync(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var faultControl = false;
        var developer = false;
        // An option that takes a value consumes the next argument as it stands, and a repeated one
        // keeps its last value. As the final argument it has no value and ends in the error
        // branch. "--backend-only" is accepted and has no effect.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--enable-fault-control")
                faultControl = true;
            else if (args[i] == "--developer")
                developer = true;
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
            EnableDeveloperEndpoints = developer,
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
        // A damaged save is an IOException too: its message is the one line that says what to do.
        catch (Exception e) when (e is ContentException or ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }
        // Leaving this block disposes the server, which stops the listener, closes the database
        // and backs it up before the exit code is returned.
        await using (server)
        {
            Console.WriteLine($"Local backend listening on {server.BaseUrl}");
            var stop = new TaskCompletionSource();
            void Stop(PosixSignalContext signal)
            {
                // Without this the signal's default action would end the process before the server
                // is disposed.
                signal.Cancel = true;
                // Signals can arrive more than once; the Try form ignores the later ones.
                stop.TrySetResult();
            }
            // Both registrations end with the block, before the server's own disposal, so a second
            // Ctrl+C during the shutdown has its default effect.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            await stop.Task;
        }
        return 0;
    }
}
