using System.Globalization;
using Engine;
using Engine.Json;
using Engine.UI.Widgets;

namespace Kv;

/// <summary>
/// The small purchase window for energy (a partial and a full refill) or daily-challenge tickets (one or ten). A
/// card the player can pay buys at once; otherwise the store opens on the tab of the missing currency.
/// </summary>
public sealed class GUIEnergyPopup : GUIWindowBase, IWindowArguments
{
    public const string ITEM_TO_BUY = "ITEM_TO_BUY";
    public const string POPUP_PURCHASE = "POPUP_PURCHASE";
    public const string EnergyType = "ENERGY";
    public const string TicketType = "DAILY_REWARD_TICKET";

    /// <summary>What to sell: "ENERGY" with the energy wanted, or "DAILY_REWARD_TICKET".</summary>
    public sealed class PurchaseInformation
    {
        public string itemType = "";
        public int amount;
    }

    /// <summary>Opens the popup selling an amount of an item (every opener's one way in).</summary>
    public static void Show(string itemType, int amount) =>
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIEnergyPopup), true, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [ITEM_TO_BUY] = new PurchaseInformation { itemType = itemType, amount = amount },
        });

    public SceneObject? _popupBlocker;
    public PurchaseCard?[] offerCards = [];
    public UiLabel? _failureLabel;
    public UiLabel? _titleLabel;
    public UiSprite? _titleIcon;
    public SpriteList? _titleIcons;
    public int _lastPurchaseAmount;
    /// <summary>The distance between two neighbouring cards' centres.</summary>
    public float cardSpacing = 330f;
    private bool _started;

    protected override void OnStart()
    {
        BaseStart();
        _started = true;
        Fill();
    }

    public void TakeArguments(Dictionary<string, object?> args)
    {
        initData = args;
        if (_started) Fill();
    }

    /// <summary>The price of energy units as the backend charges it: units times the unit cost, truncated once.</summary>
    public static float EnergyPrice(int units, float unitCost) => (float)Math.Floor(units * (double)unitCost);

    private void Fill()
    {
        foreach (var card in offerCards) card.RealNull()?.SceneObject.SetActive(false);
        _popupBlocker.RealNull()?.SetActive(false);
        _failureLabel.RealNull()?.SceneObject.SetActive(false);
        if (initData is null || !initData.TryGetValue(ITEM_TO_BUY, out var value) || offerCards.Length == 0) return;
        if (value is not PurchaseInformation info)
        {
            Debug.LogError("ITEM_TO_BUY is not of type PurchaseInformation.");
            return;
        }
        ShowTitle(info.itemType);
        if (info.itemType == EnergyType) FillEnergy(info);
        else if (info.itemType == TicketType) FillTickets(info);
        CentreShownCards();
    }

    // The energy popup often offers only the full refill: the cards shown share the window's middle, or a lone
    // card stood in the right half beside an empty left one.
    private void CentreShownCards()
    {
        var shown = 0;
        foreach (var card in offerCards)
            if (card.RealNull() is { } c && c.SceneObject.ActiveSelf) shown++;
        var index = 0;
        foreach (var card in offerCards)
        {
            if (card.RealNull() is not { } c || !c.SceneObject.ActiveSelf) continue;
            var transform = c.SceneObject.Transform;
            transform.LocalPosition = transform.LocalPosition with { X = (index - (shown - 1) / 2f) * cardSpacing };
            index++;
        }
    }

    // One window sells both: its header names what this opening sells, or tickets came under the energy's title.
    private void ShowTitle(string itemType)
    {
        if (_titleLabel.RealNull() is { } title)
            title.Text = GUIManager.GetLocalizedKey(itemType == TicketType ? "PANEL_TITLES/TICKETS" : "PANEL_TITLES/SIMPLE_REFILL");
        if (_titleIcon.RealNull() is { } icon && _titleIcons?.GetSprite(itemType) is { } entry)
        {
            icon.Atlas = entry.atlas;
            icon.SpriteName = entry.sprite;
        }
    }

    private PurchaseCard? Card(int index) => index < offerCards.Length ? offerCards[index].RealNull() : null;

    private void FillEnergy(PurchaseInformation info)
    {
        if (EnergyManager.Instance.RealNull() is not { } energy || Card(0) is not { } first) return;
        var format = GUIManager.GetLocalizedKey("STRING_FORMATTING/GET_X_ENERGY");
        var currency = energy.CurrencyType;
        var requested = info.amount;
        if (requested > 0 && requested < energy.EnergyDelta)
        {
            first.SceneObject.SetActive(true);
            first.Initialize(GUIManager.GetLocalizedKey("PANEL_TITLES/SIMPLE_REFILL"), EnergyPrice(requested, energy.Cost), currency,
                Format(format, requested), () => BuyEnergy(first, requested), requested, info.itemType);
        }
        if (Card(1) is not { } full) return;
        var missing = energy.EnergyDelta;
        full.SceneObject.SetActive(true);
        full.Initialize(GUIManager.GetLocalizedKey("PANEL_TITLES/FULL_REFILL"), EnergyPrice(missing, energy.Cost), currency, Format(format, missing),
            () => BuyEnergy(full, null), missing, info.itemType + "10");
    }

    // The full card buys the energy missing at the press, which may differ from when the card was filled. When
    // the energy has filled up meanwhile there is nothing to buy: a purchase of no units is refused, and a refused
    // request stops the request queue.
    private void BuyEnergy(PurchaseCard card, int? units)
    {
        if (EnergyManager.Instance.RealNull() is not { } energy) return;
        var buying = units ?? energy.EnergyDelta;
        if (buying <= 0)
        {
            Close();
            return;
        }
        if (card.totalCost <= OwnedAmount(energy.CurrencyType))
        {
            energy.Buy(buying);
            Close();
            return;
        }
        GUIWindowStore.Show(energy.CurrencyType);
    }

    private void FillTickets(PurchaseInformation info)
    {
        if (ItemConfig.GetItemConfig(info.itemType) is not { } config)
        {
            Debug.LogError("No config for " + info.itemType + ".");
            return;
        }
        var price = config.GetUpgradePrice(0);
        var currency = price?.GetString("type") ?? "";
        var unit = price?.GetInt("amount", -1) ?? -1;
        if (Card(0) is not { } single) return;
        single.SceneObject.SetActive(true);
        single.Initialize(GUIManager.GetLocalizedKey("MULTIPLE_WORDS/SINGLE_TICKET"), unit, currency,
            GUIManager.GetFormattedLocalization("GET_X_TICKETS", "1"), () => BuyTickets(single, currency), 1, info.itemType);
        if (Card(1) is not { } bundle) return;
        bundle.SceneObject.SetActive(true);
        bundle.Initialize(GUIManager.GetLocalizedKey("MULTIPLE_WORDS/TICKET_BUNDLE"), unit * 10f, currency,
            GUIManager.GetFormattedLocalization("GET_X_TICKETS", "10"), () => BuyTickets(bundle, currency), 10, info.itemType);
    }

    private void BuyTickets(PurchaseCard card, string currency)
    {
        if (card.totalCost > OwnedAmount(currency))
        {
            GUIWindowStore.Show(currency == "HARD_CURRENCY" ? 1 : 0);
            return;
        }
        _popupBlocker.RealNull()?.SetActive(true);
        _lastPurchaseAmount = card.amount;
        InventoryManager.PlayerInventory?.PurchaseItem(TicketType, TicketPurchaseCallback, card.purchaseAmount);
    }

    /// <summary>
    /// A bought ticket shows the reward popup once the inventory is fetched again. A refusal, or a reply with nothing
    /// in it, frees the window and says the purchase failed: nothing was bought, so no reward shows.
    /// </summary>
    public void TicketPurchaseCallback(string? reply)
    {
        var json = string.IsNullOrEmpty(reply) ? null : JsonValue.Parse(reply);
        if (json is null || json.IsError())
        {
            _popupBlocker.RealNull()?.SetActive(false);
            Debug.LogWarning("Ticket purchase failed: " + (json?.GetErrorMessage() ?? "no reply"));
            if (_failureLabel.RealNull() is { } label)
            {
                label.Text = GUIManager.GetLocalizedKey("MULTIPLE_WORDS/PURCHASE_FAILED");
                label.SceneObject.SetActive(true);
            }
            return;
        }
        var reward = JsonValue.NewObject().Set("amount", _lastPurchaseAmount).Set("itemType", json.GetString("type"));
        var args = new Dictionary<string, object?>(StringComparer.Ordinal) { [POPUP_PURCHASE] = reward };
        InventoryManager.Instance.RequestPlayerInventory<Inventory.PlayerInventory>(0, ProfileManager.PlayerId,
            _ => GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowItemReward), true, args));
    }

    public void Close() => GUIManager.ClickGlobalBackButton();

    private static float OwnedAmount(string currency) => Math.Max(0, InventoryManager.PlayerInventory?.GetItemAmount(currency) ?? 0);

    private static string Format(string format, int value) =>
        format.Length == 0 ? value.ToString(CultureInfo.InvariantCulture) : string.Format(CultureInfo.InvariantCulture, format, value);
}
