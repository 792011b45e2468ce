using Engine;

namespace Kv;

/// <summary>A hunter-road marker shown only when the player owns its item, decided once when it starts.</summary>
public sealed class HunterRoadUnlockItem : Component
{
    public string _itemUnlockType = "";

    protected override void OnStart() =>
        SceneObject.SetActive(InventoryManager.PlayerInventory?.IsInInventory(_itemUnlockType) ?? false);
}
