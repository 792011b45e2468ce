namespace Kv;

/// <summary>
/// The selectable part of an inbox row. Every row hears the same press event, so exactly one row shows itself
/// selected: the one the event names.
/// </summary>
public sealed class InboxMessageListItem : StatesObjectWrapper<InboxMessageListItem.InboxMessageListItemState>
{
    public const string INBOX_MESSAGE_PRESSED = "INBOX_MESSAGE_PRESSED";

    public enum InboxMessageListItemState
    {
        Unselected = 0,
        Selected = 1,
    }

    public InboxMessage? inboxMessage;

    protected override void OnAwake() => GameEvent.RegisterToEvent(INBOX_MESSAGE_PRESSED, OnMessagePressed);

    protected override void OnDestroyed() => GameEvent.UnRegisterEvent(INBOX_MESSAGE_PRESSED, OnMessagePressed);

    /// <summary>The row's button.</summary>
    public void Select() => GameEvent.TriggerEvent(INBOX_MESSAGE_PRESSED, this);

    private void OnMessagePressed(object? payload)
    {
        if (payload is not InboxMessageListItem pressed)
            return;
        ActivateState(ReferenceEquals(pressed, this) ? InboxMessageListItemState.Selected : InboxMessageListItemState.Unselected);
    }
}
