using System.Globalization;
using System.Numerics;
using Engine.Json;
using Kv;
using Kv.Inventory;
using Kv.NetworkRequestModule;

public sealed partial class EnergyManager
{
    private const double MaxLoadBackOffSeconds = 60;
    private int _failedLoads;

    /// <summary>Asks the backend for the energy; nothing while a load is out or before the profile has loaded.</summary>
    public void LoadEnergy()
    {
        if (_requesting || !InventoryManager.ProfileLoaded)
            return;
        if (_playerId is null)
        {
            // The routes keep the first player's id for the life of the component.
            _playerId = InventoryManager.ProfilePlayerId;
            LOAD_ROUTE += _playerId;
            BUY_ROUTE += _playerId;
        }
        _requesting = true;
        NetworkRequest.Get(LOAD_ROUTE, OnEnergyChanged, NetworkRequestHeaders.GetWWWHeader());
    }

    /// <summary>
    /// Applies an energy reply. Every reply ends the load in flight, one without a readable "energy" included, so a
    /// failed load does not stop the timer from asking again; it asks again only after a back-off, which doubles
    /// with each failure in a row, as a reply that cannot be read would otherwise be asked for every frame.
    /// </summary>
    public void OnEnergyChanged(JsonValue? data)
    {
        _requesting = false;
        if (data?["energy"] is not { IsObject: true } energy)
        {
            _failedLoads++;
            var backOff = Math.Min(MaxLoadBackOffSeconds, NetworkRequestConfig.RETRY_DELAY * Math.Pow(2, Math.Min(_failedLoads - 1, 16)));
            _nextEnergyReceive = NetworkRequestManager.UtcNow + TimeSpan.FromSeconds(backOff);
            Kv.Debug.LogError("Failed to load the energy: the reply holds no energy record; asking again in " + backOff.ToString("0.#", CultureInfo.InvariantCulture) + " s");
            return;
        }
        _failedLoads = 0;
        CurrentEnergyAmount = energy.GetInt("stack");
        _lastEnergyReceivedTime = long.TryParse(energy.GetString("timestamp", "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)
            && seconds >= -62135596800L && seconds <= 253402300799L
            ? JsonDate.FromUnixSeconds(seconds)
            : NetworkRequestManager.UtcNow;
        _nextEnergyReceive = _lastEnergyReceivedTime + _staminaReceiveInterval;
    }

    /// <summary>Buys <paramref name="amount"/> units; the timer does not reload while the purchase is out.</summary>
    public void Buy(int amount)
    {
        _lastPurchaseAmount = amount;
        _isPurchasing = true;
        buyBundle = JsonValue.NewObject().Set("amount", amount);
        purchaseCue?.Invoke(Vector3.Zero);
        NetworkRequest.Post(BUY_ROUTE, buyBundle, HandleBuy);
    }

    /// <summary>
    /// The purchase reply. A refused or failed purchase changes nothing and reports no spending; either way the
    /// purchase is no longer in progress.
    /// </summary>
    public void HandleBuy(JsonValue json)
    {
        if (json.IsError())
        {
            _lastPurchaseAmount = -1;
            OnHandlePurchase(json);
            return;
        }
        if (json["energy"] is { IsPresent: true } energy)
            OnBuyEvent?.Invoke(energy.GetInt("stack") - CurrentEnergyAmount);
        SendPurchasePayment(json.GetString("_id"));
        _lastPurchaseAmount = -1;
        InventoryManager.PlayerInventory?.RequestItem(CurrencyType, null);
        OnEnergyChanged(json);
        OnHandlePurchase(json);
    }

    /// <summary>Ends the purchase in progress.</summary>
    public void OnHandlePurchase(JsonValue? json) => _isPurchasing = false;

    // The gross amount is what the backend charges: units times the unit price, truncated once.
    private void SendPurchasePayment(string purchaseId)
    {
        if (InventoryAnalytics.VirtualPayment is not { } send)
            return;
        var gross = _lastPurchaseAmount == -1 ? -1 : (int)(_lastPurchaseAmount * (double)Cost);
        var currency = CostJson.GetString("currency");
        var balance = (InventoryManager.PlayerInventory?.GetItemAmount(currency) ?? 0) - (_lastPurchaseAmount == -1 ? 0 : gross);
        send(purchaseId, "ENERGY", "ENERGY", "INSUFFICIENT_ENERGY", gross, currency, balance);
    }
}
