namespace Kv;

/// <summary>
/// Process-wide bus of named events with one payload each. Queued payloads are delivered together in one pass at
/// the end of the frame; immediate ones at once. Callbacks are multicast chains, so a callback registered twice
/// runs twice, removal takes its last occurrence, and a chain being called is a snapshot that later changes
/// do not touch. Main thread only.
/// </summary>
public sealed partial class GameEvent
{
    private static GameEvent? _instance;

    private readonly Dictionary<string, Action<object?>> _registerdEvents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<object?>>> callbacksToRemove = new(StringComparer.Ordinal);

    // The chain a newly added name starts with.
    private readonly Action<object?>? _eventDelegator = null;

    private GameEvent()
    {
    }

    public static GameEvent GetInstance() => _instance ??= new GameEvent();

    public static void RegisterToEvent(string eventName, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(callback);
        var bus = GetInstance();
        bus._registerdEvents.TryGetValue(eventName, out var chain);
        bus._registerdEvents[eventName] = (chain ?? bus._eventDelegator) + callback;
        bus.EnsureDeliveryRunning();
    }

    /// <summary>Removes the callback's last occurrence under the name; the name goes when its chain empties.</summary>
    public static void UnRegisterEvent(string eventName, Action<object?> callback)
    {
        var bus = GetInstance();
        if (eventName is null || callback is null || !bus._registerdEvents.TryGetValue(eventName, out var chain))
            return;
        var rest = chain - callback;
        if (rest is null)
            bus._registerdEvents.Remove(eventName);
        else
            bus._registerdEvents[eventName] = rest;
    }

    /// <summary>Removes every occurrence of the callback under every name; objects call it when destroyed.</summary>
    public static void UnregisterEvent(Action<object?> callback)
    {
        if (callback is null)
            return;
        var table = GetInstance()._registerdEvents;
        List<string>? emptied = null;
        foreach (var name in table.Keys.ToArray())
        {
            var rest = (Action<object?>?)Delegate.RemoveAll(table[name], callback);
            if (rest is null)
                (emptied ??= []).Add(name);
            else
                table[name] = rest;
        }
        if (emptied is null)
            return;
        foreach (var name in emptied)
            table.Remove(name);
    }

    /// <summary>Calls the name's chain now, in registration order; nothing happens and nothing is queued without subscribers.</summary>
    public static void TriggerEventImmediately(string eventName, object? args)
    {
        if (eventName is not null && GetInstance()._registerdEvents.TryGetValue(eventName, out var chain))
            chain(args);
    }

    /// <summary>Calls the whole chain only when its last callback belongs to <paramref name="target"/>.</summary>
    public static void TriggerTargetObjectEvent(object? target, string eventName, object? args)
    {
        if (eventName is null || !GetInstance()._registerdEvents.TryGetValue(eventName, out var chain))
            return;
        var list = chain.GetInvocationList();
        if (Equals(list[^1].Target, target))
            chain(args);
    }

    /// <summary>Empties the name's chain (an empty chain and no chain behave alike).</summary>
    public static void ClearAllEventsByName(string eventName)
    {
        if (eventName is not null)
            GetInstance()._registerdEvents.Remove(eventName);
    }

    /// <summary>Kept for callers; clears nothing.</summary>
    public static void ClearAllEvents()
    {
    }

    /// <summary>Notes the callback for a later removal that nothing performs; it stays subscribed.</summary>
    public static void UnRegisterEventSafely(string eventName, Action<object?> callback)
    {
        var bus = GetInstance();
        if (eventName is null || callback is null || !bus._registerdEvents.ContainsKey(eventName))
            return;
        if (!bus.callbacksToRemove.TryGetValue(eventName, out var list))
            bus.callbacksToRemove[eventName] = list = [];
        list.Add(callback);
    }

    /// <summary>Number of callbacks subscribed under the name (0 when none).</summary>
    public static int SubscriberCount(string eventName) =>
        eventName is not null && GetInstance()._registerdEvents.TryGetValue(eventName, out var chain)
            ? chain.GetInvocationList().Length
            : 0;
}
