using Engine;
using Engine.Routines;

namespace Kv;

/// <summary>The store button's badge: shown when the store's free advert can be watched, decided once per enabling.</summary>
public sealed class StoreButtonVisuals : Component
{
    public SceneObject? _freeCashNotification;

    protected override void OnEnabled()
    {
        if (_freeCashNotification.RealNull() is not null) StartRoutine(DecideBadge());
    }

    private IEnumerator<Wait> DecideBadge()
    {
        while (InventoryManager.PlayerInventory is null) yield return Wait.NextFrame;
        _freeCashNotification.RealNull()?.SetActive(AdManager.IsAdAvailable(AdManager.AdType.STORE_AD));
    }
}
