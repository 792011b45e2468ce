using System.Collections;
using Engine;
using Kv.Inbox;

namespace Kv;

/// <summary>
/// The mail button's badge: shown while the inbox lists any message. It follows the inbox from its creation until
/// it is first disabled.
/// </summary>
public sealed class MailButtonVisuals : Component
{
    public SceneObject? _newMailNotification;

    protected override void OnAwake()
    {
        InboxSystem.OnMessageDataRefreshed += RefreshInboxNotification;
        RefreshInboxNotification(InboxSystem.GetMessages());
    }

    protected override void OnDisabled() => InboxSystem.OnMessageDataRefreshed -= RefreshInboxNotification;

    protected override void OnDestroyed() => InboxSystem.OnMessageDataRefreshed -= RefreshInboxNotification;

    /// <summary>A badge that can count shows how many messages wait; a plain one only that some do.</summary>
    public void RefreshInboxNotification(ICollection? messages)
    {
        if (_newMailNotification.RealNull() is not { } badge) return;
        var count = messages?.Count ?? 0;
        if (badge.GetComponent<ItemNotification>() is { } counter) counter.Show(count > 0, count);
        else badge.SetActive(count > 0);
    }
}
