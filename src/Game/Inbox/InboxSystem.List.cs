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
        SortOldestFirst(_messages);
        OnMessageDataRefreshed?.Invoke(_messages);
    }

    /// <summary>
    /// Stable, so messages of the same instant keep the backend's order; in place, as the list is rebuilt at every
    /// poll and usually arrives in order already (an inbox holds a few messages, for which insertion is quickest).
    /// </summary>
    private static void SortOldestFirst(List<MessageData> messages)
    {
        for (var i = 1; i < messages.Count; i++)
        {
            var message = messages[i];
            var j = i - 1;
            if (messages[j].Created <= message.Created)
                continue;
            while (j >= 0 && messages[j].Created > message.Created)
            {
                messages[j + 1] = messages[j];
                j--;
            }
            messages[j + 1] = message;
        }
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
