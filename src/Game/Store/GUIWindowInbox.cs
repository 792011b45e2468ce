/*
 * Fills the inbox grid with rows and shows the pressed row's message in the detail view. OnStart
 * reads the messages once and BuildList instantiates a row for each. Selection then runs over the
 * INBOX_MESSAGE_PRESSED event, which BuildList also triggers itself for the newest message, so a
 * press and the opening selection share one handler. That handler is registered in OnAwake, ahead
 * of the trigger, and removed in OnDestroyed.
 */
using Engine;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Inbox;

namespace Kv;

/// <summary>
/// The inbox: the player's messages newest first, the selected one in a detail view with its claim. The list is
/// built once when the window starts; messages that arrive while it is open wait for the next opening.
/// </summary>
public sealed class GUIWindowInbox : GUIWindowBase
{
    public InboxMessage? _inboxMessageListItemTemplate;
    public UiGrid? _inboxMessageListGrid;
    public UiLabel? _unclaimedMessageAmountLabel;
    public SceneObject? _noMessagesVisuals;
    public InboxMessage? _currentMessage;
    public SceneObject? _noMessageSelectedVisuals;

    protected override void OnAwake()
    {
        base.OnAwake();
        GameEvent.RegisterToEvent(InboxMessageListItem.INBOX_MESSAGE_PRESSED, InboxMessageSelected);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Must name the same event and handler as OnAwake, or the bus would keep a handler of a
        // destroyed window.
        GameEvent.UnRegisterEvent(InboxMessageListItem.INBOX_MESSAGE_PRESSED, InboxMessageSelected);
    }

    protected override void OnStart()
    {
        BaseStart();
        var messages = InboxSystem.GetMessages();
        if (_unclaimedMessageAmountLabel.RealNull() is { } unclaimed)
            unclaimed.Text = GUIManager.GetFormattedLocalization("X_UNCLAIMED_MAILS", messages.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        BuildList(messages);
    }

    private void BuildList(List<MessageData> messages)
    {
        if (_inboxMessageListItemTemplate.RealNull() is not { } template || _inboxMessageListGrid.RealNull() is not { } grid)
            return;
        _noMessagesVisuals.RealNull()?.SetActive(messages.Count == 0);
        // Detaching a row changes the grid's children, so the loop walks a copy.
        foreach (var row in grid.SceneObject.Children.ToArray())
        {
            row.SetParent(null);
            row.DestroyImmediate();
        }
        // The newest message is last in the list: three messages give rows from index 2, 1, 0. A
        // null entry gets no row.
        for (var i = messages.Count - 1; i >= 0; i--)
        {
            if (messages[i] is not { } message)
                continue;
            var row = SceneObject.Instantiate(template, grid.SceneObject);
            row.SceneObject.SetActive(true);
            row.Initialize(message);
            // The newest row is selected once the bus delivers, at the end of this frame.
            if (i == messages.Count - 1 && row.GetComponent<InboxMessageListItem>() is { } item)
                GameEvent.TriggerEvent(InboxMessageListItem.INBOX_MESSAGE_PRESSED, item);
        }
        // Laid out once, after the last row is in.
        grid.Reposition();
    }

    public void InboxMessageSelected(object? payload)
    {
        if (_currentMessage.RealNull() is not { } detail)
        {
            Debug.LogError("CurrentMessage not assigned in the inbox panel.");
            return;
        }
        // A payload of another type is ignored without a log, and the detail view keeps its
        // message.
        if (payload is not InboxMessageListItem item)
            return;
        if (item.inboxMessage.RealNull() is not { } view)
        {
            Debug.LogError("InboxMessage not assigned to the InboxMessageListItem object.");
            return;
        }
        detail.SceneObject.SetActive(true);
        _noMessageSelectedVisuals.RealNull()?.SetActive(false);
        detail.Initialize(view.messageData);
    }
}
