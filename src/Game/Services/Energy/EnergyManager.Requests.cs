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
    /// Applies an energy reply. Every reply ends the load in flight, one that cannot be used included, so a failed
    /// load does not stop the timer from asking again; it asks again only after a back-off, which doubles with each
    /// failure in a row, as a reply that cannot be used would otherwise be asked for every frame. That holds for a
    /// reply without an "energy" record or whose stack is not a number (nothing is applied), and for one whose next
    /// unit is already due (the backend's countdown always lies ahead, so the timer would ask at once, again and again).
    /// </summary>
    public void OnEnergyChanged(JsonValue? data)
    {
        _requesting = false;
        if (data?["energy"] is not { IsObject: true } energy)
        {
            _nextEnergyReceive = NetworkRequestManager.UtcNow + BackOff();
            Kv.Debug.LogError("Failed to load the energy: the reply holds no energy record; asking again in " + _backOffText + " s");
            return;
        }
        if (!energy["stack"].IsNumber)
        {
            _nextEnergyReceive = NetworkRequestManager.UtcNow + BackOff();
            Kv.Debug.LogError("Failed to load the energy: its stack is not a number; asking again in " + _backOffText + " s");
            return;
        }
        CurrentEnergyAmount = energy.GetInt("stack");
        _lastEnergyReceivedTime = long.TryParse(energy.GetString("timestamp", "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds)
            && seconds >= -62135596800L && seconds <= 253402300799L
            ? JsonDate.FromUnixSeconds(seconds)
            : NetworkRequestManager.UtcNow;
        _nextEnergyReceive = _lastEnergyReceivedTime + _staminaReceiveInterval;
        if (_nextEnergyReceive > NetworkRequestManager.UtcNow)
        {
            _failedLoads = 0;
            _loadNotBefore = DateTime.MinValue;
            return;
        }
        _loadNotBefore = NetworkRequestManager.UtcNow + BackOff();
        Kv.Debug.LogWarning("The energy reply's next unit is already due; asking again in " + _backOffText + " s");
    }

    private string _backOffText = "";

    // The next load may not go out before this: set by a reply whose next unit was already due.
    private DateTime _loadNotBefore = DateTime.MinValue;

    private bool LoadAllowedNow => NetworkRequestManager.UtcNow >= _loadNotBefore;

    /// <summary>Counts a failed load; the wait before the next: 2 s, doubling with each failure in a row, at most a minute.</summary>
    private TimeSpan BackOff()
    {
        _failedLoads++;
        var seconds = Math.Min(MaxLoadBackOffSeconds, NetworkRequestConfig.RETRY_DELAY * Math.Pow(2, Math.Min(_failedLoads - 1, 16)));
        _backOffText = seconds.ToString("0.#", CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(seconds);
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
