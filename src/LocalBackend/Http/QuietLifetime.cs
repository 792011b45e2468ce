namespace LocalBackend.Http;

/// <summary>
/// Keeps the embedded server from taking over the process's Ctrl+C and termination signals:
/// in the game's process those belong to the game; the standalone runner handles them itself.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
