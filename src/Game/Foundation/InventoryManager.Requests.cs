using Engine;
using Engine.Routines;
using Kv;
using Kv.Inventory;

public sealed partial class InventoryManager
{
    /// <summary>
    /// Fetches the local player's inventory once the profile and the catalogue have loaded. Whatever connection and
    /// player the caller names, the request is for connection 0 and the profile's own player.
    /// </summary>
    public void RequestPlayerInventory<T>(int connectionId, string? id, Action<T>? callback) where T : Kv.Inventory.PlayerInventory =>
        RequestPlayerInventory(connectionId, id, typeof(T), callback is null ? null : inventory => callback((T)inventory));

    /// <summary>The same for a kind chosen at run time (see <see cref="LocalInventoryKind"/>).</summary>
    public void RequestPlayerInventory(int connectionId, string? id, Type kind, Action<Kv.Inventory.PlayerInventory>? callback)
    {
        CheckKind(kind);
        Application.Routines.Start(WaitThenRequest(kind, callback), RoutineSegment.SlowUpdate);
    }

    private IEnumerator<Wait> WaitThenRequest(Type kind, Action<Kv.Inventory.PlayerInventory>? callback)
    {
        while (!ProfileLoaded)
            yield return Wait.NextFrame;
        while (!ItemConfig.IsConfigsLoaded)
            yield return Wait.NextFrame;
        RequestPlayerData(0, ProfilePlayerId, kind, callback);
    }

    public void RequestPlayerData<T>(int connectionId, string? playerId, Action<T>? callback) where T : Kv.Inventory.PlayerInventory =>
        RequestPlayerData(connectionId, playerId, typeof(T), callback is null ? null : inventory => callback((T)inventory));

    /// <summary>
    /// Fetches one connection's full inventory into the stored object of that kind (or a new one), then stores and
    /// announces it. A stored inventory of another kind blocks the request.
    /// </summary>
    public void RequestPlayerData(int connectionId, string? playerId, Type kind, Action<Kv.Inventory.PlayerInventory>? callback)
    {
        CheckKind(kind);
        Kv.Inventory.PlayerInventory inventory;
        if (inventories.TryGetValue(connectionId, out var stored))
        {
            if (!kind.IsInstanceOfType(stored))
                return;
            inventory = stored;
        }
        else
            inventory = (Kv.Inventory.PlayerInventory)kind.GetConstructor([typeof(string), typeof(int)])!.Invoke([playerId, connectionId]);
        inventory.RequestFullInventory(received => OnInventoryReceived(connectionId, received, kind, callback));
    }

    private void OnInventoryReceived(int connectionId, Kv.Inventory.PlayerInventory inventory, Type kind, Action<Kv.Inventory.PlayerInventory>? callback)
    {
        inventories[connectionId] = inventory;
        if (connectionId == 0)
        {
            if (_PlayerInventory is null)
                SendCurrentBalanceAnalyticEvent(inventory);
            _PlayerInventory = inventory;
        }
        if (kind.IsInstanceOfType(inventory))
            callback?.Invoke(inventory);
        if (Kv.NetworkRequestModule.NetworkRequestManager.IsHostingSession?.Invoke() != true)
            OnPlayerInventoryUpdated?.Invoke();
        GameEvent.TriggerEvent(GameEventName.INVENTORY_RECEIVED, inventory);
    }

    private static void CheckKind(Type kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!typeof(Kv.Inventory.PlayerInventory).IsAssignableFrom(kind) || kind.GetConstructor([typeof(string), typeof(int)]) is null)
            throw new ArgumentException($"{kind} is no inventory kind with a (player id, connection id) constructor.", nameof(kind));
    }
}
