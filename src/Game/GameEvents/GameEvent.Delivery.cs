namespace Kv;

public sealed partial class GameEvent
{
    // Names in order of first trigger since the last pass, each with its payloads in trigger order.
    private readonly List<PendingEvent> _triggeredEvents = [];
    private readonly Dictionary<string, int> _pendingIndex = new(StringComparer.Ordinal);
    private readonly Stack<PendingEvent> _freeEntries = new();

    // Entries are reused across passes so that a steady stream of events allocates nothing.
    private sealed class PendingEvent
    {
        public string Name = string.Empty;
        public readonly List<object?> Payloads = new(4);
    }

    /// <summary>Queues the payload for the end of the frame; it neither checks for subscribers nor starts delivery.</summary>
    public static void TriggerEvent(string eventName, object? args)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        GetInstance().Enqueue(eventName, args);
    }

    /// <summary>Names waiting for the next pass.</summary>
    public static int PendingCount => GetInstance()._triggeredEvents.Count;

    private void Enqueue(string eventName, object? args)
    {
        if (_pendingIndex.TryGetValue(eventName, out var index))
        {
            _triggeredEvents[index].Payloads.Add(args);
            return;
        }
        var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new PendingEvent();
        entry.Name = eventName;
        entry.Payloads.Add(args);
        _pendingIndex[eventName] = _triggeredEvents.Count;
        _triggeredEvents.Add(entry);
    }

    /// <summary>
    /// One delivery pass, run at the end of a frame. The name count is read again before every name so that names
    /// first triggered during the pass are delivered in it; each name's payload count is read once, so payloads a
    /// callback adds to the name being delivered (or one already delivered) are dropped with the table. A callback
    /// that throws ends the pass and leaves the table as it is.
    /// </summary>
    public void DeliverPending()
    {
        if (_triggeredEvents.Count == 0)
            return;
        for (var i = 0; i < _triggeredEvents.Count; i++)
        {
            var pending = _triggeredEvents[i];
            var n = pending.Payloads.Count;
            for (var j = 0; j < n; j++)
            {
                // Looked up per payload: callbacks may subscribe and unsubscribe during the pass.
                if (_registerdEvents.TryGetValue(pending.Name, out var chain))
                    chain(pending.Payloads[j]);
            }
        }
        foreach (var pending in _triggeredEvents)
        {
            pending.Payloads.Clear();
            _freeEntries.Push(pending);
        }
        _triggeredEvents.Clear();
        _pendingIndex.Clear();
    }
}
