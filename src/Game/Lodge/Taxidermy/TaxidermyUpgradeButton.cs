/*
 * Shows whether a trophy can go up a level and carries out the upgrade. Initialize picks the
 * button state from the item config and the player's inventory, and ShowPrice fills the labels.
 * Upgrade covers the screen and posts the trophy's id, and OnUpgrade then asks for fresh trophies
 * and inventory. OnTrophiesLoaded and OnInventoryRefreshed each clear one flag, and whichever
 * comes last lifts the cover. Both handlers are registered in OnStart, which must therefore run
 * before an upgrade is sent.
 */
using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// Raises a trophy one level: shows the next level's price (construction points and currency, owned of needed)
/// and covers the screen from the request until the trophies and the inventory have both been reloaded.
/// </summary>
public sealed class TaxidermyUpgradeButton : StatesObjectWrapper<TaxidermyUpgradeButton.TaxidermyUpgradeButtonState>
{
    public enum TaxidermyUpgradeButtonState
    {
        CanUpgrade = 0,
        CantUpgrade = 1,
        MaxLevel = 2,
    }

    public const string _UPGRADE_PATH = "/taxidermy/upgrade/{0}";
    public UiLabel? _constructionPointsCost;
    public UiLabel? _currencyCost;
    /// <summary>The currency price's icon, set to the currency's own.</summary>
    public UiSprite? _currencyIcon;
    public SceneObject? _clickBlocker;
    public LodgeManager.LodgeObjectData? _animalData;
    public bool _updatingInventory;
    public bool _updatingAnimals;
    private Action<object?>? _onTrophiesLoaded;
    private Action? _onInventoryRefreshed;
    /// <summary>
    /// Kept so that OnDestroyed unsubscribes from the same object OnStart subscribed to, even if
    /// GetLocalPlayerInventory returns another by then.
    /// </summary>
    private Inventory.PlayerInventory? _watchedInventory;

    protected override void OnStart()
    {
        _onTrophiesLoaded ??= OnTrophiesLoaded;
        _onInventoryRefreshed ??= OnInventoryRefreshed;
        GameEvent.RegisterToEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesLoaded);
        _watchedInventory = InventoryManager.GetLocalPlayerInventory();
        if (_watchedInventory is not null) _watchedInventory.OnRefreshEvent += _onInventoryRefreshed;
    }

    protected override void OnDestroyed()
    {
        if (_onTrophiesLoaded is not null) GameEvent.UnRegisterEvent(LodgeManager.GameEvents.LODGE_ANIMALS_LOADED, _onTrophiesLoaded);
        if (_watchedInventory is not null && _onInventoryRefreshed is not null) _watchedInventory.OnRefreshEvent -= _onInventoryRefreshed;
    }

    public void Initialize(LodgeManager.LodgeObjectData? record)
    {
        _animalData = record;
        // A price shows only the parts it has: the points when it asks for points, the currency when it asks for one.
        _currencyCost.RealNull()?.SceneObject.Parent?.SetActive(false);
        _constructionPointsCost.RealNull()?.SceneObject.Parent?.SetActive(false);
        // MaxLevel is the starting state, so the early returns below, for no record, no config or
        // no next price, leave the button there with both prices hidden.
        ActivateState(TaxidermyUpgradeButtonState.MaxLevel);
        if (record is null) return;
        var configType = record.animalType + "_TAXIDERMY";
        if (ItemConfig.GetItemConfig(configType) is not { } config)
        {
            Debug.LogError("Could not find ItemConfig for " + configType + ".");
            return;
        }
        // Prices are looked up by the target level: a trophy at level 2 asks for level 3, and null
        // means there is no such step.
        if (config.GetUpgradePrice(record.level + 1) is not { } price) return;
        var inventory = InventoryManager.GetLocalPlayerInventory();
        // A missing inventory makes the left side null, not true, so the state becomes
        // CantUpgrade.
        ActivateState(inventory?.CanAfford(config, record.level + 1) == true ? TaxidermyUpgradeButtonState.CanUpgrade : TaxidermyUpgradeButtonState.CantUpgrade);
        ShowPrice(price, inventory);
    }

    private void ShowPrice(JsonValue price, Inventory.PlayerInventory? inventory)
    {
        var types = price["type"];
        var amounts = price["amount"];
        if (types.IsArray)
        {
            for (var i = 0; i < types.Count; i++)
            {
                var type = types[i].AsString();
                // A type containing CONSTRUCTION goes to the points label and any other to the
                // currency label; if two entries share a label, the later one stays on view.
                Show(type.Contains("CONSTRUCTION", StringComparison.Ordinal) ? _constructionPointsCost : _currencyCost, type, Amount(amounts[i], 0), inventory, true);
            }
            return;
        }
        var single = types.AsString();
        if (single.Contains("CONSTRUCTION", StringComparison.Ordinal))
        {
            Show(_constructionPointsCost, single, Amount(amounts, -1), inventory, true);
            Show(_currencyCost, "SOFT_CURRENCY", 0, inventory, false);
            return;
        }
        Show(_currencyCost, single, Amount(amounts, -1), inventory, true);
    }

    /// <summary>
    /// An amount that is not a whole number becomes the fallback: 0 within an array, -1 for a
    /// single price.
    /// </summary>
    private static int Amount(JsonValue amount, int fallback) => TaxidermyPrices.TryAmount(amount, out var n) ? n : fallback;

    private void Show(UiLabel? label, string type, int cost, Inventory.PlayerInventory? inventory, bool withOwned)
    {
        if (label.RealNull() is not { } l) return;
        l.SceneObject.Parent?.SetActive(true);
        if (ReferenceEquals(l, _currencyCost) && _currencyIcon.RealNull() is { } icon)
            icon.SpriteName = type == "HARD_CURRENCY" ? "icon-gold-bar" : "icon-two-coins";
        var text = cost.ToString(CultureInfo.InvariantCulture);
        // With 3 owned and a cost of 5 the label reads "3/5"; when withOwned is false it reads
        // "5". A missing inventory counts as 0 owned.
        l.Text = withOwned ? (inventory?.GetItemAmount(type) ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + text : text;
    }

    /// <summary>Bound to the button: only a trophy whose next level is affordable is sent.</summary>
    public void Upgrade()
    {
        if (_animalData is null || CurrentState != TaxidermyUpgradeButtonState.CanUpgrade) return;
        _clickBlocker.RealNull()?.SetActive(true);
        NetworkRequest.Post(LodgeManager.PlayerPath(_UPGRADE_PATH), JsonValue.NewObject().Set("taxidermy_id", _animalData.id), OnUpgrade);
    }

    // A refused upgrade sends no payment event for a level that was not bought, and uncovers the screen at once.
    private void OnUpgrade(JsonValue reply)
    {
        if (!reply.IsPresent || reply.IsError())
        {
            Debug.LogError("Trophy upgrade failed.");
            _clickBlocker.RealNull()?.SetActive(false);
            return;
        }
        // Both flags go up before the loads start, so that a handler running early cannot clear
        // its flag only to have it set again afterwards.
        _updatingInventory = _updatingAnimals = true;
        LodgeManager.Instance.RealNull()?.LoadPlayerLodgeData();
        InventoryManager.Instance.RequestPlayerInventory(0, NetworkRequestManager.Session?.PlayerId, (Action<Inventory.PlayerInventory>?)null);
        // The price is that of the level above the record's own, so it must be read while the
        // record still holds the old level.
        if (_animalData is { } record)
            TaxidermyPrices.SendPaymentEvents(record.GetUpgradePrice(record.level + 1), reply.GetString("_id"), record.animalType, "TAXIDERMY_UPGRADE");
    }

    private void OnTrophiesLoaded(object? _)
    {
        _updatingAnimals = false;
        // If the trophies come first, _updatingInventory is still true and the cover stays for
        // OnInventoryRefreshed to lift.
        if (!_updatingInventory) _clickBlocker.RealNull()?.SetActive(false);
    }

    private void OnInventoryRefreshed()
    {
        _updatingInventory = false;
        if (!_updatingAnimals) _clickBlocker.RealNull()?.SetActive(false);
    }
}
