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

    public void RefreshInboxNotification(ICollection? messages) => _newMailNotification.RealNull()?.SetActive(messages is { Count: > 0 });
}
