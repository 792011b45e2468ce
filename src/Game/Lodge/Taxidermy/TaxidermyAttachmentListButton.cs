/*
 * Drives one buy-or-equip control from a broadcast selection: list entries raise
 * ATTACHMENT_ITEM_PRESSED, the handler stores the entry and takes over its CurrentState, and
 * entering Purchaseable fills in the price. A press then acts on that state, posting an equip
 * request or asking the inventory to purchase, and the answer goes out as an equipped or purchased
 * event. Initialize has to supply the trophy record before an equip can be sent, because the
 * request takes its id from that record.
 */
using Engine;
using Engine.Json;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The one buy-or-equip control of the trophy edit panel: follows the selected entry's state, shows its price
/// (owned of needed) when it is for sale, buys it or puts it on the trophy.
/// </summary>
public sealed class TaxidermyAttachmentListButton : StatesObjectWrapper<TaxidermyAttachmentListItem.TaxidermyAttachmentItemState>
{
    public const string _EQUIP_REQUEST_PATH = "/taxidermy/change/{0}";

    public TaxidermyAttachmentListItem? _selectedAttachmentItem;
    public ItemCost? _constructionPointsCost;
    public ItemCost? _currencyCost;
    public SceneObject? _clickBlocker;
    public SceneObject? _canAffordVisuals;
    public SceneObject? _cantAffordVisuals;
    public LodgeManager.LodgeObjectData? _animalData;
    /// <summary>
    /// Invoked with the purchase reply. It is read when the reply arrives, so a handler removed by
    /// then is not run.
    /// </summary>
    public Action<string>? _purchaseCallback;
    /// <summary>
    /// Kept so that OnDestroyed unregisters the very delegate OnStart registered; null means
    /// OnStart has not run.
    /// </summary>
    private Action<object?>? _onSelected;

    protected override void OnStart()
    {
        _onSelected ??= OnAttachmentSelected;
        GameEvent.RegisterToEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_PRESSED, _onSelected);
        _purchaseCallback += OnPurchased;
    }

    protected override void OnDestroyed()
    {
        if (_onSelected is not null) GameEvent.UnRegisterEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_PRESSED, _onSelected);
        _purchaseCallback -= OnPurchased;
    }

    public void Initialize(LodgeManager.LodgeObjectData? record)
    {
        _animalData = record;
        ActivateState(TaxidermyAttachmentListItem.TaxidermyAttachmentItemState.None);
    }

    private void OnAttachmentSelected(object? payload)
    {
        // Mirrors the entry's own toggle: pressing the stored entry again yields null, as does a
        // null payload, which a list raises when it is disabled.
        _selectedAttachmentItem = payload is TaxidermyAttachmentListItem entry && !ReferenceEquals(entry, _selectedAttachmentItem) ? entry : null;
        InitializeState();
    }

    public void InitializeState() => ActivateState(_selectedAttachmentItem.RealNull() is { } entry
        ? entry.CurrentState
        : TaxidermyAttachmentListItem.TaxidermyAttachmentItemState.None);

    /// <summary>
    /// The price is filled in after the base has entered the state, and for Purchaseable alone, as
    /// the other states have nothing to buy.
    /// </summary>
    public override void OnEnterState(TaxidermyAttachmentListItem.TaxidermyAttachmentItemState state)
    {
        base.OnEnterState(state);
        if (state == TaxidermyAttachmentListItem.TaxidermyAttachmentItemState.Purchaseable) InitializePurchaseInfo();
    }

    private void InitializePurchaseInfo()
    {
        if (_selectedAttachmentItem.RealNull()?.itemConfig is not { } item) return;
        // Without a local inventory the comparison with true fails, so the item counts as not
        // affordable.
        var affordable = InventoryManager.GetLocalPlayerInventory()?.CanAfford(item, 0) == true;
        _canAffordVisuals.RealNull()?.SetActive(affordable);
        _cantAffordVisuals.RealNull()?.SetActive(!affordable);
        // A price shows only the parts it has.
        _constructionPointsCost.RealNull()?.SceneObject.SetActive(false);
        _currencyCost.RealNull()?.SceneObject.SetActive(false);
        if (item.GetUpgradePrice(0) is not { } price) return;
        var types = price["type"];
        if (types.IsArray)
        {
            // Types and amounts are parallel arrays matched by index; an amount that can't be read
            // becomes 0. A type containing CONSTRUCTION goes to the construction widget, any other
            // to the currency widget.
            for (var i = 0; i < types.Count; i++)
            {
                var currency = types[i].AsString();
                var amount = TaxidermyPrices.TryAmount(price["amount"][i], out var n) ? n : 0;
                Show(currency.Contains("CONSTRUCTION", StringComparison.Ordinal) ? _constructionPointsCost : _currencyCost, amount, currency, "{0}/{1}", "");
            }
            return;
        }
        var single = types.AsString();
        var cost = TaxidermyPrices.TryAmount(price["amount"], out var c) ? c : -1;
        if (single.Contains("CONSTRUCTION", StringComparison.Ordinal))
        {
            // A lone construction price fills both widgets: its own amount with the animal type as
            // the icon argument, and a soft currency amount of 0 beside it.
            Show(_constructionPointsCost, cost, single, "{1}", _animalData?.animalType ?? "");
            Show(_currencyCost, 0, "SOFT_CURRENCY", "{1}", "");
            return;
        }
        Show(_currencyCost, cost, single, "{0}/{1}", "");
    }

    private static void Show(ItemCost? widget, int amount, string currency, string format, string icon)
    {
        if (widget.RealNull() is not { } w) return;
        w.SceneObject.SetActive(true);
        w.Initialize(amount, currency, format, icon);
    }

    /// <summary>Bound to the control: equips an owned entry, buys one for sale; any other state does nothing.</summary>
    public void OnPressed()
    {
        if (CurrentState == TaxidermyAttachmentListItem.TaxidermyAttachmentItemState.Owned) EquipItem();
        else if (CurrentState == TaxidermyAttachmentListItem.TaxidermyAttachmentItemState.Purchaseable) PurchaseItem();
    }

    private void EquipItem()
    {
        if (_animalData is null || _selectedAttachmentItem.RealNull() is not { itemConfig: { } item } entry) return;
        // The change holds one key chosen by the entry's kind: a pedestal of type T is sent as
        // {"stand": T} next to the trophy's id.
        var change = JsonValue.NewObject().Set(TaxidermyAttachmentKinds.ChangeKey(entry.attachmentType), item.Type);
        var body = JsonValue.NewObject().Set("taxidermy_id", _animalData.id).Set("change", change);
        NetworkRequest.Post(LodgeManager.PlayerPath(_EQUIP_REQUEST_PATH), body,
            _ => GameEvent.TriggerEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_EQUIPPED, null));
    }

    private void PurchaseItem()
    {
        if (_selectedAttachmentItem.RealNull()?.itemConfig is not { } item || InventoryManager.GetLocalPlayerInventory() is not { } inventory) return;
        if (!inventory.CanAfford(item, 0)) return;
        // Raised before the request goes out, so it is already up when the reply reaches
        // OnPurchased, which lowers it.
        _clickBlocker.RealNull()?.SetActive(true);
        inventory.PurchaseItem(item.Type, reply => _purchaseCallback?.Invoke(reply));
    }

    private void OnPurchased(string reply)
    {
        _clickBlocker.RealNull()?.SetActive(false);
        GameEvent.TriggerEvent(TaxidermyAttachmentListItem.GameEvents.ATTACHMENT_ITEM_PURCHASED, null);
    }
}
