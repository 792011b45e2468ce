/*
 * Builds the soft-currency tab and carries a conversion from the press to the reward popup. A
 * package card raises a game event; its handler checks the card, and PurchaseSoftCurrency notes
 * the item and the balances, puts up the click blocker and posts the request. The reply takes the
 * blocker down, then either shows the failure label or reports the payment, asks for the inventory
 * again and opens the popup. _lastPurchase and _balancesBefore carry what the reply handler needs
 * from the request. Adverts share the blocker and the popup but run through AdManager.
 */
using Engine;
using Engine.Json;
using Engine.UI.Layout;
using Engine.UI.Widgets;
using Kv.Analytics;
using Kv.NetworkRequestModule;

namespace Kv;

/// <summary>
/// The store's soft-currency tab: the free-coins advert and the conversion packages of the game configuration.
/// The backend decides each conversion; the reward popup then shows what was bought.
/// </summary>
public sealed class HardToSoftCurrencyStore : Component
{
    public const string _PURCHASE_ROUTE = "/currency/convert";
    public const string PackagesKey = "CURRENCY_CONVERSION_PACKAGES";

    public UiGrid? _itemGrid;
    public SceneObject? _itemTemplate;
    public SceneObject? _clickBlocker;
    public SceneObject? _adItemTemplate;
    public bool _displayAd = true;
    /// <summary>
    /// The reply handler and the popup take the bought item from here, not from the reply, so it
    /// must be set before the request leaves. It stays set afterwards, until the next purchase
    /// replaces it.
    /// </summary>
    public StoreItem.StoreItemData? _lastPurchase;

    // The combined reply merges the charged wallet before its callback, so balances are read as the request leaves.
    private readonly Dictionary<string, int> _balancesBefore = new(StringComparer.Ordinal);

    /// <summary>Says that a conversion or an advert did not go through; hidden by every rebuild.</summary>
    public UiLabel? _failureLabel;

    protected override void OnAwake() => GameEvent.RegisterToEvent(HardToSoftCurrencyStoreItem.HARD_TO_SOFT_CURRENCY_PURCHASE, OnSoftCurrencyPurchasPressed);

    protected override void OnDestroyed() => GameEvent.UnRegisterEvent(HardToSoftCurrencyStoreItem.HARD_TO_SOFT_CURRENCY_PURCHASE, OnSoftCurrencyPurchasPressed);

    public void Initialize()
    {
        var packages = GameConfig.GetConfigValue(PackagesKey, JsonValue.Missing);
        // Without configuration the method returns before it touches the grid, so cards already
        // there stay.
        if (!packages.IsPresent)
        {
            Debug.LogError("Could not initialize HardCurrencyStore, no data found in gameconfig for CURRENCY_CONVERSION_PACKAGES.");
            return;
        }
        _failureLabel.RealNull()?.SceneObject.SetActive(false);
        if (_itemGrid.RealNull() is not { } grid) return;
        foreach (var child in grid.SceneObject.Children.ToArray()) child.DestroyImmediate();
        // A value that is present but no list ends here with the grid already emptied: neither
        // advert nor packages are placed.
        if (!packages.IsArray) return;
        // Placed ahead of the packages so that the advert is the grid's first child.
        if (_displayAd && _adItemTemplate.RealNull() is { } adTemplate)
        {
            var ad = Place(adTemplate, grid).GetComponent<AdItem>();
            if (ad is not null)
            {
                ad.Initialize(AdManager.AdType.STORE_AD);
                ad.onItemClickedEvent += OnWatchAdClicked;
            }
        }
        if (_itemTemplate.RealNull() is { } template)
        {
            foreach (var package in packages.Elements)
            {
                if (package.IsNull || package.IsMissing) continue;
                Place(template, grid).GetComponent<HardToSoftCurrencyStoreItem>()?.Initialize(package);
            }
        }
        grid.Reposition();
    }

    public void OnSoftCurrencyPurchasPressed(object? payload)
    {
        // The payload must be a living card that has its data. A card destroyed by a rebuild, or
        // one whose Initialize was given nothing, fails the pattern and buys nothing.
        if (payload is not HardToSoftCurrencyStoreItem { IsAlive: true, storeItemData: { } data })
        {
            Debug.LogError("Could not convert object to HardToSoftCurrencyStoreItem");
            return;
        }
        PurchaseSoftCurrency(data);
    }

    public void PurchaseSoftCurrency(StoreItem.StoreItemData storeItemData)
    {
        ArgumentNullException.ThrowIfNull(storeItemData);
        _clickBlocker.RealNull()?.SetActive(true);
        _lastPurchase = storeItemData;
        _balancesBefore.Clear();
        // One entry for each currency of the price; a currency the player does not hold, or an
        // inventory not yet loaded, counts as 0.
        foreach (var cost in storeItemData.currencyCostList)
            _balancesBefore[cost.currencyType] = InventoryManager.PlayerInventory?.GetItemAmount(cost.currencyType) ?? 0;
        // Only the player and the package are named; the price is not sent.
        var body = JsonValue.NewObject().Set("player_id", ProfileManager.PlayerId).Set("package_id", storeItemData.id);
        NetworkRequest.Post(_PURCHASE_ROUTE, body, OnSoftCurrencyPurchased);
    }

    /// <summary>
    /// Every reply frees the tab: a refused or empty one bought nothing, so the tab says so and stays usable
    /// instead of waiting behind its blocker until the window is left.
    /// </summary>
    public void OnSoftCurrencyPurchased(JsonValue reply)
    {
        _clickBlocker.RealNull()?.SetActive(false);
        if (_lastPurchase is not { } bought || !reply.IsPresent || !reply.GetBool("success"))
        {
            ShowFailure();
            return;
        }
        foreach (var cost in bought.currencyCostList)
        {
            var config = ItemConfig.GetItemConfig(bought.itemTypeToPurchase);
            var currency = InventoryManager.PlayerInventory?.GetItem(cost.currencyType);
            // The last argument is the balance after payment, worked out from the one noted before
            // the request: 500 held and a cost of 120 report 380. Subtracting from the current
            // inventory could charge the cost twice.
            VirtualPaymentEventSender.SendEvent(bought.id, config?.MainCategory ?? "", config?.Type ?? "", "", bought.itemToPurchaseAmount,
                currency?.Type ?? "", _balancesBefore.GetValueOrDefault(cost.currencyType) - cost.currencyAmount);
        }
        // The popup does not wait for this reload, since it gets its item from _lastPurchase.
        InventoryManager.Instance.RequestPlayerInventory<Inventory.PlayerInventory>(0, ProfileManager.PlayerId, null);
        DisplayRewardScreen();
    }

    public void DisplayRewardScreen() =>
        GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowItemReward), true,
            new Dictionary<string, object?>(StringComparer.Ordinal) { [GUIWindowItemReward.STORE_ITEM_DATA] = _lastPurchase });

    /// <summary>The popup shows the advert's configured rewards, and only once the backend has granted them.</summary>
    public void OnWatchAdClicked(AdManager.AdType adType)
    {
        // Both checks come before the blocker goes up, because only the callback takes it down
        // again and without an advert there would be no callback.
        if (!AdManager.IsAdAvailable(adType) || AdManager.Instance.RealNull() is not { } ads) return;
        _clickBlocker.RealNull()?.SetActive(true);
        // The blocker is lowered before the result is looked at, so an advert broken off early
        // also frees the tab.
        ads.StartPlayingAd(adType, (watched, _) =>
        {
            _clickBlocker.RealNull()?.SetActive(false);
            if (!watched) return;
            // The rewards are looked up under STORE_AD, the type Initialize gives the advert card.
            // Amounts become text in the invariant culture, so the popup's JSON does not vary with
            // the device's language.
            var rows = AdManager.ParseItemsGainedFromAd(nameof(AdManager.AdType.STORE_AD)).Select(r => new GUIWindowItemReward.ItemRewardData(
                r.itemGainedConfig.Type, r.amountGained.ToString(System.Globalization.CultureInfo.InvariantCulture), "soft_currency_ad", ""));
            GUIManager.instance.RealNull()?.ShowWindow(typeof(GUIWindowItemReward), true,
                new Dictionary<string, object?>(StringComparer.Ordinal) { [GUIWindowItemReward.REWARD_POPUP_JSON] = GUIWindowItemReward.GenerateRewardPopupJSON(rows) });
        });
    }

    private static SceneObject Place(SceneObject template, UiGrid grid)
    {
        var copy = SceneObject.Instantiate(template, grid.SceneObject);
        copy.Transform.ResetLocal();
        // Switched on explicitly, since a copy of an inactive template would be inactive too.
        copy.SetActive(true);
        return copy;
    }

    private void ShowFailure()
    {
        if (_failureLabel.RealNull() is not { } label) return;
        label.Text = GUIManager.GetLocalizedKey("MULTIPLE_WORDS/PURCHASE_FAILED");
        label.SceneObject.SetActive(true);
    }
}
