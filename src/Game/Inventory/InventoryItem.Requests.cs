using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv.Inventory;

public sealed partial class InventoryItem
{
    public const string CONSUME_ROUTE = "/inventory/consume/";
    public const string UPGRADE_ROUTE = "/inventory/upgrade/v2/";

    /// <summary>
    /// Lowers the local amount at once so screens show the decrease, then asks the backend. The body carries the
    /// requested amount, not the clamped one. An error reply puts the amount back and changes nothing else.
    /// </summary>
    public void Consume(string playerId, int amount, Action<string>? callback)
    {
        var decrease = default(LocalDecrease);
        if (Data is { } data)
        {
            var held = data.GetInt("amount");
            if (held <= 0)
                return;
            var left = held - Math.Min(amount, held);
            data.Set("amount", left);
            decrease = new LocalDecrease(data, held, left);
        }
        var body = PlayerInventory.Bundle(JsonValue.NewObject().Set("item_type", Type).Set("amount", amount));
        NetworkRequest.Post(CONSUME_ROUTE + playerId, body, reply => OnConsumed(reply, decrease, callback));
    }

    private void OnConsumed(JsonValue reply, LocalDecrease decrease, Action<string>? callback)
    {
        var text = reply.ToJson();
        if (text.Length == 0)
            return;
        if (reply.IsError())
            decrease.Undo(this);
        else
            InitFromJson(reply);
        callback?.Invoke(text);
    }

    /// <summary>
    /// Asks for the next level; the callback learns whether the level changed. The level is taken when the request
    /// leaves: a combined reply merges the upgraded item before this callback runs.
    /// </summary>
    public void RequestUpgrade(string playerId, Action<bool>? callback)
    {
        var before = Level;
        NetworkRequest.Post(UPGRADE_ROUTE + playerId, UpgradeBody(), reply => callback?.Invoke(OnUpgraded(reply, before)));
    }

    /// <summary>Asks for the next level; the callback gets the granted rewards (an empty object when none).</summary>
    public void RequestUpgradeReturn(string playerId, Action<JsonValue>? callback) =>
        NetworkRequest.Post(UPGRADE_ROUTE + playerId, UpgradeBody(), reply =>
        {
            var rewards = reply.Contains("rewards") ? reply["rewards"] : JsonValue.NewObject();
            if (reply["inventory"] is { IsObject: true } upgraded)
                InitFromJson(upgraded);
            callback?.Invoke(rewards);
        });

    private JsonValue UpgradeBody() => PlayerInventory.Bundle(JsonValue.NewObject().Set("item_type", Type));

    private bool OnUpgraded(JsonValue reply, int before)
    {
        if (reply["inventory"] is not { IsObject: true } upgraded)
            return false;
        InitFromJson(upgraded);
        if (Level == before)
            return false;
        var type = upgraded.GetString("type");
        // The price just paid is the one of the level now reached.
        var price = InventoryManager.PlayerInventory?.GetItem(type)?._config?.GetUpgradePrice(Level);
        PlayerInventory.SendPayment(InventoryManager.PlayerInventory, upgraded.GetString("_id"), upgraded.GetString("main_category"), type, "WEAPON_UPGRADE", price);
        return true;
    }

    /// <summary>What an optimistic decrease changed, so a refused consume can put it back.</summary>
    private readonly record struct LocalDecrease(JsonValue? Data, int Held, int Left)
    {
        // Only when nothing has re-read the item since: a later merge is newer than what was held.
        public void Undo(InventoryItem item)
        {
            if (Data is not null && ReferenceEquals(item.Data, Data) && Data.GetInt("amount") == Left)
                Data.Set("amount", Held);
        }
    }
}
