using Engine.Json;

namespace Kv.Inbox;

public sealed partial class InboxSystem
{
    /// <summary>
    /// Rebuilds the list from a reply. An empty or unreadable body changes nothing; anything else empties the list
    /// first, and only a non-empty array refills it and tells the listeners.
    /// </summary>
    public static void RefreshMessages(JsonValue? messages)
    {
        if (messages is null || !messages.IsPresent)
            return;
        _messages.Clear();
        if (!messages.IsArray || messages.Count == 0)
            return;
        foreach (var element in messages.Elements)
        {
            if (!element.IsPresent)
                continue;
            var message = new MessageData(element);
            if (!ShouldFilterMessage(message))
                _messages.Add(message);
        }
        // A stable sort keeps the backend's order for messages of the same instant.
        if (_messages.Count > 1)
        {
            var sorted = _messages.OrderBy(m => m.Created).ToList();
            _messages.Clear();
            _messages.AddRange(sorted);
        }
        OnMessageDataRefreshed?.Invoke(_messages);
    }

    /// <summary>Messages sent before the player existed were meant for the players of that time.</summary>
    public static bool ShouldFilterMessage(MessageData messageData)
    {
        ArgumentNullException.ThrowIfNull(messageData);
        return messageData.Created < ProfileManager.ProfileCreationDate;
    }

    /// <summary>Back to a fresh process: no listener, no messages, no polling, the default interval.</summary>
    internal static void ResetForTests()
    {
        StopRefreshTimer();
        OnMessageDataRefreshed = null;
        _messages.Clear();
        _pendingRefreshId = NoPoll;
        _defaultRefreshInterval = 2f;
        _refreshInterval = 2f;
    }
}
