using System.Collections;
using Engine;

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
        MenuNeighbours.InboxRefreshed += RefreshInboxNotification;
        RefreshInboxNotification(MenuNeighbours.InboxMessages());
    }

    protected override void OnDisabled() => MenuNeighbours.InboxRefreshed -= RefreshInboxNotification;

    protected override void OnDestroyed() => MenuNeighbours.InboxRefreshed -= RefreshInboxNotification;

    public void RefreshInboxNotification(ICollection? messages) => _newMailNotification.RealNull()?.SetActive(messages is { Count: > 0 });
}
