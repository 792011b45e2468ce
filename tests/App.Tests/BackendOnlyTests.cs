using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace App.Tests;

/// <summary>The executable can run the backend alone, for a second client.</summary>
public class BackendOnlyTests
{
    [Fact]
    public async Task Backend_only_answers_on_the_given_loopback_address_until_stopped()
    {
        var port = FreePort();
        var dataDir = Path.Combine(Path.GetTempPath(), "hunt-backend-only-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo
        {
            FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "HuntGame.dll"), "--backend-only",
                     "--urls", $"http://127.0.0.1:{port}", "--data-dir", dataDir })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        try
        {
            // A refused connection is tried again until the server listens; once it listens, its first reply may be
            // slow on a busy machine (its request path is compiled then), and is waited for.
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
            var watch = Stopwatch.StartNew();
            HttpStatusCode? status = null;
            while (status is null && watch.Elapsed < TimeSpan.FromSeconds(30) && !process.HasExited)
            {
                try
                {
                    status = (await http.GetAsync($"http://127.0.0.1:{port}/v1.2/gameconfig")).StatusCode;
                }
                catch (HttpRequestException)
                {
                    await Task.Delay(100);
                }
            }
            Assert.Equal(HttpStatusCode.OK, status);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
