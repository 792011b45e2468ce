/*
 * Checks what the energy and ticket popup offers, charges and does when a purchase is refused or
 * impossible, and which tab the store opens on. Most tests boot a MenuRig, set the energy with
 * SetEnergy so client and backend agree, open the popup through OpenPopup or the top bar, and
 * press a card's buy button. In offerCards the second entry is the full refill for energy; for
 * tickets the first sells one and the second ten. Amounts to compare with are read before the
 * purchase, since the inventory is process-wide and changes with it.
 */
using Engine.Json;
using Engine.UI.Controls;
using Game.Tests.Foundation;
using Game.Tests.NetworkRequestModule;
using Kv;
using Kv.UI.Theme;

namespace Game.Tests.Store;

/// <summary>The energy and ticket popup's cards, prices and purchases, and the store's tabs, against the local backend.</summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class StoreAndEnergyPopupTests(LocalBackendFixture backend) : IClassFixture<LocalBackendFixture>, IDisposable
{
    private readonly string _deviceDir = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_deviceDir)) Directory.Delete(_deviceDir, recursive: true);
    }

    /// <summary>
    /// Hands the item and amount over in the window's opening data under ITEM_TO_BUY, then lets
    /// Open wait until the popup is active and has had three frames to fill its cards.
    /// </summary>
    private static GUIEnergyPopup OpenPopup(MenuRig rig, string itemType, int amount)
    {
        GUIManager.instance!.ShowWindow(typeof(GUIEnergyPopup), true, new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [GUIEnergyPopup.ITEM_TO_BUY] = new GUIEnergyPopup.PurchaseInformation { itemType = itemType, amount = amount },
        });
        return rig.Open<GUIEnergyPopup>();
    }

    /// <summary>
    /// Hidden cards are left out and the order of offerCards is kept, so a test can compare both
    /// which cards show and their sequence.
    /// </summary>
    private static List<(string Title, string Price)> Shown(GUIEnergyPopup popup) =>
        popup.offerCards.Where(c => c!.SceneObject.ActiveSelf).Select(c => (c!.titleLabel!.Text, c.priceLabel!.Text)).ToList();

    /// <summary>
    /// The product is cut once, at the end: 5 × 2.5 = 12.5 gives 12, where cutting the unit cost
    /// first would give 10. Likewise 5 × 1.5 = 7.5 gives 7, where rounding would give 8.
    /// </summary>
    [Theory]
    [InlineData(5, 2.5f, 12f)]
    [InlineData(1, 2.5f, 2f)]
    [InlineData(2, 1.5f, 3f)]
    [InlineData(5, 1.5f, 7f)]
    [InlineData(10, 2f, 20f)]
    public void An_energy_price_is_units_times_the_unit_cost_truncated_once_as_the_backend_charges(int units, float cost, float price) =>
        Assert.Equal(price, GUIEnergyPopup.EnergyPrice(units, cost));

    /// <summary>
    /// The energy is always 5 short here and a unit costs 2, so the full refill is 10. A request
    /// for 2 lies between nothing and the missing 5 and adds a card at 4; 0, exactly 5, and 9 leave
    /// the full refill alone.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { "Refill:4", "Full refill:10" })]
    [InlineData(5, new[] { "Full refill:10" })]
    [InlineData(0, new[] { "Full refill:10" })]
    [InlineData(9, new[] { "Full refill:10" })]
    public void Energy_cards_offer_a_partial_refill_below_the_missing_energy_and_always_the_full_one(int requested, string[] cards)
    {
        using var rig = new MenuRig(backend, _deviceDir);
        rig.SetEnergy(EnergyManager.Instance!.MaxEnergy - 5);

        var popup = OpenPopup(rig, "ENERGY", requested);

        Assert.Equal(cards, Shown(popup).Select(c => c.Title + ":" + c.Price));
        // The cards shown stand side by side around the window's middle, a lone one in it.
        var xs = popup.offerCards.Where(c => c!.SceneObject.ActiveSelf).Select(c => c!.SceneObject.Transform.LocalPosition.X).ToList();
        // Two cards at -165 and 165 cancel out, and a lone card must stand at 0, so the sum is
        // zero in both cases.
        Assert.Equal(0f, xs.Sum(), 3);
        Assert.Equal(cards.Length == 1 ? [0f] : new[] { -165f, 165f }, xs);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_top_bar_s_energy_button_opens_the_popup_for_the_missing_energy()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var energy = EnergyManager.Instance!;
        rig.SetEnergy(energy.MaxEnergy - 5);
        // No amount is passed in; the top bar has to work out the missing 5 from the energy
        // itself.
        Engine.SceneObject.FindFirstOfType<UITopBar>()!.TryBuyEnergy();
        var popup = rig.Open<GUIEnergyPopup>();

        Assert.Equal(5, popup.offerCards[1]!.amount);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_popup_s_header_names_what_each_opening_sells()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var bar = Engine.SceneObject.FindFirstOfType<UITopBar>()!;
        // Set on the client alone, which is enough here because nothing is bought.
        EnergyManager.Instance!.CurrentEnergyAmount = 3;
        string Header(GUIEnergyPopup popup) => popup._titleLabel!.Text + "/" + popup._titleIcon!.SpriteName;

        bar.TryBuyEnergy();
        var popup = rig.Open<GUIEnergyPopup>();
        Assert.Equal("Refill/" + UiTheme.IconName("focused-lightning"), Header(popup));

        // The one window is opened again for tickets from the top bar, then for energy.
        bar.OpenSeasonTicketPurchase();
        // The popup is already the current window, so the wait in Open could be met by the earlier
        // opening; these frames let the new one take effect before the header is read.
        rig.Game.Frames(3);
        Assert.Equal("Tickets/" + UiTheme.IconName("open-treasure-chest"), Header(rig.Open<GUIEnergyPopup>()));
        bar.TryBuyEnergy();
        rig.Game.Frames(3);
        Assert.Equal("Refill/" + UiTheme.IconName("focused-lightning"), Header(rig.Open<GUIEnergyPopup>()));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void The_full_refill_buys_the_missing_energy_and_the_backend_charges_exactly_the_shown_price()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var energy = EnergyManager.Instance!;
        rig.SetEnergy(energy.MaxEnergy - 5);
        var gold = InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY");
        // The requested amount of 1 only affects the partial card; the full refill pressed below
        // still covers all 5 missing units.
        var popup = OpenPopup(rig, "ENERGY", 1);
        var full = popup.offerCards[1]!;

        full.buyButton!.Click();
        // Both conditions are needed: the purchase may be over before the client has read the new
        // gold, and the gold is what gets compared.
        rig.Game.PumpUntil(() => !energy.IsPurchasing && InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY") != gold, "the energy purchase");

        Assert.Equal(gold - (int)full.totalCost, InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY"));
        Assert.Equal(5, full.amount);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_full_refill_pressed_after_the_energy_filled_up_buys_nothing_and_closes()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var energy = EnergyManager.Instance!;
        rig.SetEnergy(energy.MaxEnergy - 5);
        var gold = InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY");
        var popup = OpenPopup(rig, "ENERGY", 1);
        // While the popup is open the stack fills up again, and the client reads it.
        rig.SetEnergy(energy.MaxEnergy);

        popup.offerCards[1]!.buyButton!.Click();
        // Nothing is expected to arrive, so a fixed run of frames stands in for a wait.
        rig.Game.Frames(30);

        Assert.False(energy.IsPurchasing);
        Assert.IsNotType<GUIEnergyPopup>(GUIManager.GetCurrentGuiWindow);
        Assert.Equal(gold, InventoryManager.PlayerInventory!.GetItemAmount("HARD_CURRENCY"));
        // Unchanged gold would also follow from a purchase the backend refused; no request error
        // shows that it did not come to that.
        Assert.Equal(0, rig.Game.Count(GameEventName.NetworkRequestError));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Short_of_the_energy_currency_the_store_opens_on_that_currencys_tab()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var energy = EnergyManager.Instance!;
        rig.SetEnergy(0);
        // Lowered in the client's record only. With the whole stack missing, a single unit of
        // currency cannot cover the full refill.
        InventoryManager.PlayerInventory!.GetItem(energy.CurrencyType)!.Data!.Set("amount", 1);

        OpenPopup(rig, "ENERGY", 1).offerCards[1]!.buyButton!.Click();

        var store = rig.Open<GUIWindowStore>();
        // The currency comes from the energy configuration, so the expected tab follows it: 0 for
        // soft currency, 1 otherwise.
        Assert.Equal(energy.CurrencyType == "SOFT_CURRENCY" ? 0 : 1, store.SelectedTab);
        Assert.False(energy.IsPurchasing);
    }

    [Fact]
    public void A_bought_ticket_shows_the_reward_popup_once_the_inventory_is_fetched_again()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var inventory = InventoryManager.PlayerInventory!;
        var (tickets, gold) = (inventory.GetItemAmount("DAILY_REWARD_TICKET"), inventory.GetItemAmount("HARD_CURRENCY"));
        var popup = OpenPopup(rig, "DAILY_REWARD_TICKET", 1);
        Assert.Equal([("One ticket", "5"), ("Ten tickets", "50")], Shown(popup));

        popup.offerCards[0]!.buyButton!.Click();
        // Asserted with no frame in between, so the blocker must go up within the click itself and
        // not when the reply comes.
        Assert.True(popup._popupBlocker!.ActiveSelf);
        var reward = rig.Open<GUIWindowItemReward>();

        var bought = Assert.IsType<JsonValue>(reward.initData![GUIEnergyPopup.POPUP_PURCHASE]);
        Assert.Equal(("DAILY_REWARD_TICKET", 1), (bought.GetString("itemType"), bought.GetInt("amount")));
        // There is no wait here on purpose: the reward window may open only after the new
        // inventory is in. The first card sells one ticket at 5, hence one more ticket and 5 less
        // gold.
        Assert.Equal((tickets + 1, gold - 5), (InventoryManager.PlayerInventory!.GetItemAmount("DAILY_REWARD_TICKET"),
            InventoryManager.PlayerInventory.GetItemAmount("HARD_CURRENCY")));
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void A_refused_ticket_purchase_frees_the_popup_and_says_so_without_a_reward()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        var popup = OpenPopup(rig, "DAILY_REWARD_TICKET", 1);
        var tickets = InventoryManager.PlayerInventory!.GetItemAmount("DAILY_REWARD_TICKET");

        // The reply is handed straight to the callback, so no request is sent and the backend's
        // stock is not involved.
        popup.TicketPurchaseCallback(JsonValue.NewObject().Set("isError", true).Set("error", "not enough currency").ToJson());
        rig.Game.Frames(5);
        Assert.False(popup._popupBlocker!.ActiveSelf);
        Assert.Equal("The purchase did not go through", popup._failureLabel!.Text);
        Assert.True(popup._failureLabel.SceneObject.ActiveSelf);
        // An empty reply carries no JSON at all and must still leave the popup unblocked and open.
        popup.TicketPurchaseCallback("");
        rig.Game.Frames(5);
        Assert.False(popup._popupBlocker.ActiveSelf);
        Assert.Same(popup, GUIManager.GetCurrentGuiWindow);
        Assert.Equal(tickets, InventoryManager.PlayerInventory!.GetItemAmount("DAILY_REWARD_TICKET"));
    }

    [Fact]
    public void The_store_lists_each_hard_currency_package_once_and_moves_to_the_tab_it_is_shown_with()
    {
        using var rig = new MenuRig(backend, _deviceDir);
        MenuRig.Button(rig.Open<GUIWindowMainMenu>(), "Store").Click();
        var store = rig.Open<GUIWindowStore>();
        Assert.Equal(0, store.SelectedTab);
        // Sorted by ordinal product id, and the comparison below is ordered, so the grid must list
        // its packages in that same order.
        var expected = ConfigData.GetIapConfig().Entries
            .Where(e => e.isActive && !e.IsSpecialOffer && e.Reward?.GetString("type") == "HARD_CURRENCY").Select(e => e.ProductId).Order(StringComparer.Ordinal);

        // Two fetches in a row give the store two chances to fill its grid again; each package
        // must still appear once.
        InventoryManager.PlayerInventory!.RequestFullInventory(null);
        InventoryManager.PlayerInventory.RequestFullInventory(null);
        rig.Game.Frames(40);
        // Children already destroyed may still be listed, so only live ones are counted.
        var cards = store._hardCurrencyGrid!.SceneObject.Children.Where(c => c.IsAlive).Select(c => c.GetComponent<IAPItem>()!._id).ToList();
        Assert.NotEmpty(cards);
        Assert.Equal(expected, cards);
        Assert.Equal(["hard_currency_chest"], store._hardCurrencyGrid.SceneObject.Children.Where(c => c.IsAlive)
            .Select(c => c.GetComponent<IAPItem>()!).Where(c => c._bestValueParent!.ActiveSelf).Select(c => c._id));

        // The two calls differ in letter case, and both must find their tab. The store already
        // stands on tab 0, so the second call is the one that moves it, at once and without a
        // frame.
        GUIWindowStore.Show("soft_currency");
        Assert.Equal(0, store.SelectedTab);
        GUIWindowStore.Show("HARD_CURRENCY");
        Assert.Equal(1, store.SelectedTab);
        Assert.Equal([false, true], store._storeMenuTabs!._menuTabList.Select(t => t.menuPanel!.ActiveSelf));
        Assert.Empty(rig.Game.Errors);
    }
}
