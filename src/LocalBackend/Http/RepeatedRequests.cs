namespace LocalBackend.Http;

/// <summary>
/// The replies of recent state-changing requests by the caller's request id ("x-request-id"), so that a client's
/// retry of a write whose reply was lost gets the first reply back instead of the work done again. A repeat that
/// arrives while the first is still being worked on waits for it. Kept in memory, newest <see cref="Capacity"/>, for
/// <see cref="Lifetime"/>: a client stops retrying within a minute or two. Thread-safe.
/// </summary>
internal sealed class RepeatedRequests(TimeProvider clock)
{
    public const int Capacity = 2048;
    public const int MaxIdLength = 128;
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(30);

    private readonly object _gate = new();
    private readonly Dictionary<Key, Entry> _entries = [];
    private readonly LinkedList<Key> _order = [];

    public readonly record struct Key(string PlayerId, string Method, string Path, string RequestId);

    public sealed record StoredReply(int Status, string? ContentType, byte[] Body);

    /// <summary>
    /// True when this request is the first of its id: the caller does the work and then calls <see cref="Complete"/>
    /// or <see cref="Abandon"/>. Otherwise <paramref name="first"/> gives the first one's reply once it is known
    /// (null when the first gave up without one, and the repeat should try its own luck).
    /// </summary>
    public bool TryBegin(Key key, out Task<StoredReply?> first)
    {
        lock (_gate)
        {
            var now = clock.GetUtcNow();
            Expire(now);
            if (_entries.TryGetValue(key, out var entry))
            {
                first = entry.Reply.Task;
                return false;
            }
            entry = new Entry(now, _order.AddLast(key));
            _entries[key] = entry;
            while (_entries.Count > Capacity && _order.First is { } oldest)
                Remove(oldest.Value);
            first = entry.Reply.Task;
            return true;
        }
    }

    public void Complete(Key key, StoredReply reply)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var entry))
                entry.Reply.TrySetResult(reply);
        }
    }

    /// <summary>The first attempt has no reply worth keeping (the backend failed): a repeat does the work itself.</summary>
    public void Abandon(Key key)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var entry))
            {
                Remove(key);
                entry.Reply.TrySetResult(null);
            }
        }
    }

    private void Expire(DateTimeOffset now)
    {
        while (_order.First is { } oldest && _entries.TryGetValue(oldest.Value, out var entry) && now - entry.Created > Lifetime
               && entry.Reply.Task.IsCompleted)
            Remove(oldest.Value);
    }

    private void Remove(Key key)
    {
        if (!_entries.Remove(key, out var entry))
            return;
        _order.Remove(entry.Node);
        entry.Reply.TrySetResult(null);
    }

    private sealed class Entry(DateTimeOffset created, LinkedListNode<Key> node)
    {
        public DateTimeOffset Created { get; } = created;
        public LinkedListNode<Key> Node { get; } = node;
        public TaskCompletionSource<StoredReply?> Reply { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
