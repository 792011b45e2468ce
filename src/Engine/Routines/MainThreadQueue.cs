using System.Collections.Concurrent;

namespace Engine.Routines;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Thread-safe.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    public int PendingCount => _queue.Count;

    /// <summary>Runs the work queued before this call; work posted meanwhile waits for the next call. Returns how many ran.</summary>
    public int RunPending(Action<Exception>? onError = null)
    {
        var budget = _queue.Count;
        var ran = 0;
        while (ran < budget && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e) when (onError is not null)
            {
                onError(e);
            }
        }
        return ran;
    }
}
